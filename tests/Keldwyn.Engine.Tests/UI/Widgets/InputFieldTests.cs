/*
 * Checks text entry: focus, character validation, the length limit, caret keys, paste and submit.
 * The constructor builds one empty, unfocused field and records its change and submit events in
 * two lists, which tests compare with the expected order. Type and Key feed the simulated keyboard
 * and step frames. Typing reaches the field only once it has focus, through a tap or
 * ActivateInputField.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Widgets;

public sealed class InputFieldTests : UiFixture
{
    private InputField _field = null!;
    private readonly List<string> _changes = new();
    private readonly List<string> _submits = new();

    public InputFieldTests()
    {
        Build(() =>
        {
            RectTransform rt = UiBuilder.Rect("Field", NewCanvas("C").Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 120f));
            UiBuilder.Image(rt, Color.White);
            _field = rt.SceneObject.AddComponent<InputField>();
            _field.TextComponent = UiBuilder.Label(UiBuilder.Stretch("Text", rt), string.Empty);
            _field.OnValueChanged.AddListener(_changes.Add);
            _field.OnSubmit.AddListener(_submits.Add);
        });
    }

    private void Type(string text)
    {
        Driver.Input.Type(text);
        Frame();
    }

    /// <summary>
    /// Control goes down before the key and comes up after it, so it is held during the frame that
    /// sees the key press. The last frame lets the release register, so the same key can be pressed
    /// again. Inside this class the bare name Key means this method in expressions, hence
    /// Engine.Key for the enum.
    /// </summary>
    private void Key(Key key, bool control = false)
    {
        if (control)
        {
            Driver.Input.KeyDown(Engine.Key.LeftControl);
        }
        Driver.Input.KeyDown(key);
        Frame();
        Driver.Input.KeyUp(key);
        if (control)
        {
            Driver.Input.KeyUp(Engine.Key.LeftControl);
        }
        Frame();
    }

    /// <summary>A gift code: letters upper-cased, '-' kept, anything else refused.</summary>
    private static char GiftCode(string text, int index, char c)
    {
        char upper = char.ToUpperInvariant(c);
        // Returning '\0' tells the field to refuse the character.
        return upper is >= 'A' and <= 'Z' || upper == '-' ? upper : '\0';
    }

    [Fact]
    public void ValidationRefusesAndMapsCharactersAndTheLimitStopsTyping()
    {
        Driver.Run(() =>
        {
            _field.CharacterLimit = 12;
            _field.OnValidateInput = GiftCode;
            _field.ActivateInputField();
        });
        Type("ab1-c d!efghijklmn");
        // The digit, the space and the exclamation mark are refused and do not use up the limit,
        // so twelve accepted characters fit and "lmn" is dropped.
        Assert.Equal("AB-CDEFGHIJK", _field.Text);
        Assert.Equal("AB-CDEFGHIJK", _field.TextComponent!.Text);
        Assert.DoesNotContain(_changes, c => c.Contains('1') || c.Contains(' '));
    }

    [Fact]
    public void TypingNeedsFocusAndAPressFocusesTheField()
    {
        Type("x");
        Assert.Equal(string.Empty, _field.Text);
        // The field is centred in the 540 x 960 window, so this is its middle; (10, 10) further
        // down is outside and takes the focus away.
        Tap(new Vector2(270f, 480f));
        Assert.True(_field.IsFocused);
        Type("hi");
        Assert.Equal("hi", _field.Text);
        Tap(new Vector2(10f, 10f));
        Assert.False(_field.IsFocused);
    }

    [Fact]
    public void CaretKeysBackspaceDeletePasteAndSubmit()
    {
        Driver.Run(() =>
        {
            _field.Text = "abcd";
            _field.ActivateInputField();
            UiSystem.Current.Clipboard.Text = "XY\nZ";
        });
        // Activation puts the caret at the end. Left moves it to 3, so Backspace removes the "c";
        // Home moves it to 0, so Delete removes the "a" and the paste goes in front of "bd".
        Assert.Equal(4, _field.CaretPosition);
        Key(Engine.Key.Left);
        Key(Engine.Key.Backspace);
        Assert.Equal("abd", _field.Text);
        Key(Engine.Key.Home);
        Key(Engine.Key.Delete);
        Assert.Equal("bd", _field.Text);
        Key(Engine.Key.V, control: true);
        Assert.Equal("XYZbd", _field.Text);
        Key(Engine.Key.Enter);
        Assert.Equal(new[] { "XYZbd" }, _submits);
        Assert.False(_field.IsFocused);
        // A paste inserts (and reports) character by character, the line break dropped.
        Assert.Equal(new[] { "abcd", "abd", "bd", "Xbd", "XYbd", "XYZbd" }, _changes);
    }

    [Fact]
    public void PasteTakesThePlatformClipboardUnlessTheUiWasGivenItsOwn()
    {
        // Gives DeviceIdentity a folder of its own, disposed of when the test ends.
        using var folder = new Support.TempFolder();
        var platformClipboard = new MemoryClipboard { Text = "pf" };
        Engine.Platform.Install(Driver.Runtime, new PlatformServices(new AppInfo("1.0", "com.example.keldwyn", DeviceProfile.Desktop),
            new DeviceIdentity(folder.Data), new FixedReachability(NetworkReachability.NotReachable), new UrlOpener(new RecordingUrlLauncher()), platformClipboard));
        Driver.Run(() =>
        {
            _field.Text = string.Empty;
            _field.ActivateInputField();
        });
        Key(Engine.Key.V, control: true);
        Assert.Equal("pf", _field.Text);

        // Assigning a clipboard to the UI overrides the platform's from then on. The caret stands
        // after "pf", so the second paste is appended.
        Driver.Run(() => UiSystem.Current.Clipboard = new MemoryClipboard { Text = "ui" });
        Key(Engine.Key.V, control: true);
        Assert.Equal("pfui", _field.Text);
    }

    [Fact]
    public void TextSetByCodeIsCutToTheLimitWithoutValidation()
    {
        Driver.Run(() =>
        {
            _field.OnValidateInput = GiftCode;
            _field.CharacterLimit = 5;
            _field.Text = "hello world";
        });
        // Lower case shows that the validator was not run, as it would have given "HELLO".
        Assert.Equal("hello", _field.Text);
    }
}

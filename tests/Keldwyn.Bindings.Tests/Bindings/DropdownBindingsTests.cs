/*
 * Tests that a dropdown's options and selection follow the data they are bound to, and that a pick
 * travels back where the binding allows it. The tests create a dropdown and bind it inside
 * driver.Run, change one side and assert on the other. Changes from reactive sources are checked
 * straight away, while plain collections and picks made on the dropdown need a Step first, because
 * they arrive with a later frame.
 */
using ExtraQelRx;
using ExtraQelRx.Bindings;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.Bindings.Tests.Bindings;

public sealed class DropdownBindingsTests
{
    private static Dropdown WithOptions(params string[] texts)
    {
        Dropdown dropdown = Widgets.Make<Dropdown>("Dropdown");
        foreach (string text in texts)
        {
            dropdown.Options.Add(new DropdownOption(text));
        }
        return dropdown;
    }

    private static string[] Texts(Dropdown dropdown) => dropdown.Options.Select(o => o.Text).ToArray();

    [Fact]
    public void OptionsFollowAReactiveCollection()
    {
        using var driver = new HeadlessDriver();
        var worlds = new ReactiveCollection<string>(new[] { "a", "c", "d" });
        // The old options must be gone after binding: a binding replaces the list rather than
        // adding to it.
        Dropdown dropdown = driver.Run(() => WithOptions("old 1", "old 2"));
        driver.Run(() => dropdown.BindOptionsTo(worlds));
        Assert.Equal(new[] { "a", "c", "d" }, Texts(dropdown));

        driver.Run(() => worlds.Insert(1, "b"));
        Assert.Equal(new[] { "a", "b", "c", "d" }, Texts(dropdown));
        driver.Run(() => worlds.RemoveAt(0));
        Assert.Equal(new[] { "b", "c", "d" }, Texts(dropdown));
        // Holds on to the option object so that the check below can tell an in-place text change
        // from a new option.
        DropdownOption third = dropdown.Options[2];
        driver.Run(() => worlds[2] = "e");

        Assert.Equal(new[] { "b", "c", "e" }, Texts(dropdown));
        Assert.Same(third, dropdown.Options[2]);
    }

    [Fact]
    public void RecordOptionsAreSharedAndAReplacementSwapsTheRecord()
    {
        using var driver = new HeadlessDriver();
        var first = new DropdownOption("first");
        var options = new ReactiveCollection<DropdownOption>(new[] { first });
        Dropdown dropdown = driver.Run(() => WithOptions());
        driver.Run(() => dropdown.BindOptionsTo(options));
        Assert.Same(first, dropdown.Options[0]);

        // The collection's own record sits in the list, so a replacement has to swap the object
        // instead of copying its text.
        var second = new DropdownOption("second");
        driver.Run(() => options[0] = second);

        Assert.Same(second, Assert.Single(dropdown.Options));
    }

    private sealed record Pet(string Name, Sprite? Icon);

    [Fact]
    public void ElementOptionsUseTheLocatorsAndWithoutASpriteLocatorKeepTheirImage()
    {
        using var driver = new HeadlessDriver();
        var icon = Sprite.Create(Texture.FromPixels("Paw", new PixelImage(4, 4)));
        var pets = new ReactiveCollection<Pet>(new[] { new Pet("Cat", icon), new Pet("Dog", icon) });
        (Dropdown withIcons, Dropdown namesOnly) = driver.Run(() => (WithOptions(), WithOptions()));
        driver.Run(() =>
        {
            withIcons.BindOptionsTo(pets, p => p.Name, p => p.Icon);
            namesOnly.BindOptionsTo(pets, p => p.Name);
        });
        Assert.Same(icon, withIcons.Options[1].Image);
        Assert.Null(namesOnly.Options[1].Image);
        // Set by hand after binding. With no sprite locator the binding has no image to write, so
        // replacing Dog with Owl must change the text and leave this icon, while the other
        // dropdown's image becomes null.
        namesOnly.Options[1].Image = icon;

        driver.Run(() => pets[1] = new Pet("Owl", null));

        Assert.Equal(new[] { "Cat", "Owl" }, Texts(withIcons));
        Assert.Null(withIcons.Options[1].Image);
        Assert.Equal("Owl", namesOnly.Options[1].Text);
        Assert.Same(icon, namesOnly.Options[1].Image);
    }

    [Fact]
    public void OptionsFollowAPlainCollectionWhenItsCountChanges()
    {
        using var driver = new HeadlessDriver();
        var names = new List<string> { "one", "two" };
        Dropdown dropdown = driver.Run(() => WithOptions("stale"));
        driver.Run(() => dropdown.BindOptionsTo(names, n => n.ToUpperInvariant()));
        Assert.Equal(new[] { "ONE", "TWO" }, Texts(dropdown));

        names.Add("three");
        driver.Step();
        Assert.Equal(new[] { "ONE", "TWO", "THREE" }, Texts(dropdown));
        // Two removals between frames reach the dropdown together: one step takes it from three
        // options to one.
        names.RemoveAt(0);
        names.RemoveAt(0);
        driver.Step();

        Assert.Equal(new[] { "THREE" }, Texts(dropdown));
    }

    [Fact]
    public void ASelectionByTextPicksTheFirstMatchOrOptionZero()
    {
        using var driver = new HeadlessDriver();
        var choice = new ReactiveProperty<string>("b");
        // The text b sits at indexes 1 and 3, and the first match wins, so 1 is expected.
        Dropdown dropdown = driver.Run(() => WithOptions("a", "b", "c", "b"));
        driver.Run(() => dropdown.BindValueTo(choice, BindingTypes.OneWay));
        Assert.Equal(1, dropdown.Value);

        driver.Run(() => choice.Value = "c");
        Assert.Equal(2, dropdown.Value);
        // Matching is case-sensitive: B equals none of the options, so the selection falls back to
        // index 0.
        driver.Run(() => choice.Value = "B");

        Assert.Equal(0, dropdown.Value);
    }

    [Fact]
    public void APickedOptionTextReachesThePropertyOnTheNextFrame()
    {
        using var driver = new HeadlessDriver();
        var choice = new ReactiveProperty<string>("a");
        Dropdown dropdown = driver.Run(() => WithOptions("a", "b", "c"));
        driver.Run(() => StyledDropdownExtensions.BindValueTo(dropdown, choice));

        // The pick is not pushed at once: the property still reads a until the step below carries
        // it across.
        driver.Run(() => dropdown.Value = 2);
        Assert.Equal("a", choice.Value);
        driver.Step();

        Assert.Equal("c", choice.Value);
        Assert.Equal(2, dropdown.Value);
    }

    /// <summary>
    /// Each row holds a label, the binding type, and the value the property should have after
    /// option 2 is picked while it holds 1.
    /// </summary>
    public static TheoryData<string, BindingTypes, int> IndexBindings => new()
    {
        { "one-way keeps the property", BindingTypes.OneWay, 1 },
        { "default writes the pick back", BindingTypes.Default, 2 },
    };

    [Theory]
    [MemberData(nameof(IndexBindings))]
    public void ASelectionByIndexWritesThePickBackUnlessOneWay(string name, BindingTypes bindingType, int expected)
    {
        // The label just names the case in the test report.
        _ = name;
        using var driver = new HeadlessDriver();
        var index = new ReactiveProperty<int>(1);
        Dropdown dropdown = driver.Run(() => WithOptions("a", "b", "c"));
        driver.Run(() => dropdown.BindValueTo(index, bindingType));
        Assert.Equal(1, dropdown.Value);

        driver.Run(() => dropdown.Value = 2);
        driver.Step(2);

        Assert.Equal(expected, index.Value);
    }

    [Fact]
    public void AnOptionsBindingEndsWithTheDropdownAndLeavesItsOptions()
    {
        using var driver = new HeadlessDriver();
        var names = new ReactiveCollection<string>(new[] { "x" });
        Dropdown dropdown = driver.Run(() => WithOptions());
        IDisposable binding = driver.Run(() => dropdown.BindOptionsTo(names));

        // Disposing the handle stops the updates but does not clear the list: x, copied at bind,
        // stays and y does not arrive.
        binding.Dispose();
        driver.Run(() => names.Add("y"));

        Assert.Equal(new[] { "x" }, Texts(dropdown));
    }
}

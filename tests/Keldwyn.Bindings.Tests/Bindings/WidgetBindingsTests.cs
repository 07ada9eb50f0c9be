/*
 * Checks the bindings of labels, input fields, images, sliders, scroll bars, scroll views and
 * toggles against reactive properties and plain getters. A test makes its widgets with the Widgets
 * helper inside driver.Run, binds them, then changes either side and compares. Property changes
 * show on the widget at once, while edits to a widget and values behind a getter are picked up by
 * driver.Step. The float bindings share one theory, for which Binder turns a text key into a
 * delegate that creates the widget, binds it and hands back its reader and writer.
 */
using ExtraQelRx;
using ExtraQelRx.Bindings;
using ExtraQelRx.Exceptions;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.Bindings.Tests.Bindings;

public sealed class WidgetBindingsTests
{
    /// <summary>
    /// The property writes "120" and then "95" to the label. The "7" put in by hand does not come
    /// back even after two frames, so a number bound to a label without a mode is one-way.
    /// </summary>
    [Fact]
    public void ALabelShowsAnIntegerPropertyAndNeverWritesItBack()
    {
        using var driver = new HeadlessDriver();
        var coins = new ReactiveProperty<int>(120);
        Label label = driver.Run(() => Widgets.Make<Label>("Coins"));
        driver.Run(() => label.BindTextTo(coins));
        Assert.Equal("120", label.Text);

        driver.Run(() => coins.Value = 95);
        Assert.Equal("95", label.Text);
        driver.Run(() => label.Text = "7");
        driver.Step(2);

        Assert.Equal(95, coins.Value);
    }

    /// <summary>
    /// Without a format the date appears month first, as 12/24/2024. The second call names its
    /// extension class outright, which fixes the overload that gets the format string.
    /// </summary>
    [Fact]
    public void ADateLabelUsesTheShortDateUnlessToldOtherwise()
    {
        using var driver = new HeadlessDriver();
        var day = new ReactiveProperty<DateTime>(new DateTime(2024, 12, 24));
        (Label plain, Label styled) = driver.Run(() => (Widgets.Make<Label>("Day"), Widgets.Make<Label>("Styled day")));

        driver.Run(() =>
        {
            plain.BindTextTo(day);
            StyledTextExtensions.BindTextTo(styled, day, "yyyy-MM-dd");
        });

        Assert.Equal("12/24/2024", plain.Text);
        Assert.Equal("2024-12-24", styled.Text);
    }

    /// <summary>
    /// The size starts at 12.7 so that a leftover fraction would show: the result has to be exactly
    /// 18, not 18.7.
    /// </summary>
    [Fact]
    public void AFontSizeBindingWritesTheWholeSize()
    {
        using var driver = new HeadlessDriver();
        var size = new ReactiveProperty<int>(18);
        Label label = driver.Run(() => Widgets.Make<Label>("Title"));
        driver.Run(() => label.FontSize = 12.7f);

        driver.Run(() => StyledTextExtensions.BindFontSizeTo(label, size));

        Assert.Equal(18f, label.FontSize);
    }

    /// <summary>
    /// The float field is bound without a mode and still sends edits back, so two-way is its
    /// default. The text passes through a converter each way, and text that is no number becomes
    /// zero: "abc" turns count from 3 into 0.
    /// </summary>
    [Fact]
    public void AnInputFieldIsTwoWayByDefaultThroughTheConverter()
    {
        using var driver = new HeadlessDriver();
        var speed = new ReactiveProperty<float>(1.5f);
        var count = new ReactiveProperty<int>(3);
        (InputField speedField, InputField countField) = driver.Run(() => (Widgets.InputFieldWithText("Speed"), Widgets.InputFieldWithText("Count")));
        driver.Run(() =>
        {
            speedField.BindTextTo(speed);
            StyledInputFieldExtensions.BindTextTo(countField, count, BindingTypes.TwoWay);
        });
        Assert.Equal("1.5", speedField.Text);

        driver.Run(() =>
        {
            speedField.Text = "2.75";
            countField.Text = "abc";
        });
        // Checked before the Step on purpose: the edited text is in the field, but the property
        // keeps 1.5 until a frame passes.
        Assert.Equal(1.5f, speed.Value);
        driver.Step();

        Assert.Equal(2.75f, speed.Value);
        Assert.Equal(0, count.Value);
    }

    /// <summary>
    /// Both labels are painted green by hand. The property bound TwoWay takes green, while the one
    /// passed through AsReadOnly stays blue, because that form leaves the binding nothing to write
    /// to.
    /// </summary>
    [Fact]
    public void ALabelColourGoesBackTwoWayButNotFromTheReadOnlyForm()
    {
        using var driver = new HeadlessDriver();
        var twoWay = new ReactiveProperty<Color>(Color.Red);
        var source = new ReactiveProperty<Color>(Color.Blue);
        (Label a, Label b) = driver.Run(() => (Widgets.Make<Label>("A"), Widgets.Make<Label>("B")));
        driver.Run(() =>
        {
            a.BindColorTo(twoWay, BindingTypes.TwoWay);
            b.BindColorTo(source.AsReadOnly());
        });
        Assert.Equal(Color.Red, a.Color);
        Assert.Equal(Color.Blue, b.Color);

        driver.Run(() =>
        {
            a.Color = Color.Green;
            b.Color = Color.Green;
        });
        driver.Step();

        Assert.Equal(Color.Green, twoWay.Value);
        Assert.Equal(Color.Blue, source.Value);
    }

    /// <summary>
    /// Covers three kinds of source: a property that drives the image, a property on a slider, and
    /// a getter that is polled for the clock. Once the objects are destroyed, neither property
    /// reaches its widget any more and the getter is not called again.
    /// </summary>
    [Fact]
    public void AWidgetBindingEndsWhenItsObjectIsDestroyed()
    {
        using var driver = new HeadlessDriver();
        var fill = new ReactiveProperty<float>(0.25f);
        int polls = 0;
        var volume = new ReactiveProperty<float>(0.5f);
        (Image bar, Slider slider, Label clock) = driver.Run(() => (Widgets.Make<Image>("Bar"), Widgets.Make<Slider>("Volume"), Widgets.Make<Label>("Clock")));
        driver.Run(() =>
        {
            bar.BindFillAmountTo(fill);
            slider.BindValueTo(volume);
            clock.BindTextTo(() =>
            {
                polls++;
                return "12:00";
            });
        });
        driver.Step();
        Assert.Equal(0.25f, bar.FillAmount);

        driver.Run(() =>
        {
            EngineObject.Destroy(bar.SceneObject);
            EngineObject.Destroy(slider.SceneObject);
            EngineObject.Destroy(clock.SceneObject);
        });
        driver.Step();
        // Taken after the Step that completes the destruction, since the getter may still be
        // polled up to that point. The three later frames must add nothing to it.
        int pollsAtDestroy = polls;
        driver.Run(() =>
        {
            fill.Value = 0.75f;
            volume.Value = 0.9f;
        });
        driver.Step(3);

        Assert.Equal(0.25f, bar.FillAmount);
        Assert.Equal(0.5f, slider.Value);
        Assert.Equal(pollsAtDestroy, polls);
    }

    /// <summary>
    /// The field's colour is written to the label in TextComponent, which sits on an object of its
    /// own. Destroying that label while the field lives on has to end the binding, so the later
    /// blue is never written to it.
    /// </summary>
    [Fact]
    public void TheFieldColourBindingEndsWhenOnlyTheTextLabelIsDestroyed()
    {
        using var driver = new HeadlessDriver();
        var colour = new ReactiveProperty<Color>(Color.Red);
        InputField field = driver.Run(() => Widgets.InputFieldWithText("Name"));
        Label text = field.TextComponent!;
        driver.Run(() => field.BindColorTo(colour));
        Assert.Equal(Color.Red, text.Color);

        driver.Run(() => EngineObject.Destroy(text.SceneObject));
        driver.Step();
        driver.Run(() => colour.Value = Color.Blue);

        Assert.Equal(Color.Red, text.Color);
    }

    /// <summary>
    /// With a null setter, TwoWay throws at the bind call itself and not at a later write. OneWay
    /// needs no setter: the getter is read as frames pass, so the toggle follows the captured
    /// variable from true to false.
    /// </summary>
    [Fact]
    public void AToggleWithoutSetterFailsTwoWayAndIsDrivenOneWay()
    {
        using var driver = new HeadlessDriver();
        bool on = true;
        Toggle toggle = driver.Run(() => Widgets.Make<Toggle>("Music"));

        var error = driver.Run(() => Assert.Throws<SetterNotProvidedException>(() => toggle.BindToggleTo(() => on, null, BindingTypes.TwoWay)));
        driver.Run(() => toggle.BindToggleTo(() => on, null, BindingTypes.OneWay));
        driver.Step();
        Assert.True(toggle.IsOn);
        on = false;
        driver.Step();

        Assert.Equal("Setter has not been provided for binding", error.Message);
        Assert.False(toggle.IsOn);
    }

    /// <summary>
    /// Creates a widget, binds it and gives access to the bound value. A delegate type of its own
    /// is needed because Func cannot declare out parameters.
    /// </summary>
    private delegate IDisposable FloatBinder(ReactiveProperty<float> property, out Func<float> read, out Action<float> write);

    /// <summary>
    /// The first text of each row labels the test case, the second is the key that Binder looks up.
    /// A new row needs a matching arm there, or its test throws.
    /// </summary>
    public static TheoryData<string, string> EditedFloatValues => new()
    {
        { "slider value", "slider value" },
        { "slider maximum", "slider max" },
        { "slider minimum", "slider min" },
        { "slider normalized value", "slider normalized" },
        { "scroll bar size", "scrollbar size" },
        { "scroll bar position", "scrollbar value" },
        { "scroll view deceleration", "scroll deceleration" },
        { "scroll view elasticity", "scroll elasticity" },
    };

    /// <summary>
    /// Pairs each key with a bind call and with the getter and setter of the same widget value. The
    /// three have to agree, or the theory would read a value that the binding does not touch.
    /// </summary>
    private static FloatBinder Binder(string key) => key switch
    {
        "slider value" => Slider((s, p) => s.BindValueTo(p), s => s.Value, (s, v) => s.Value = v),
        "slider max" => Slider((s, p) => s.BindMaxValueTo(p), s => s.MaxValue, (s, v) => s.MaxValue = v),
        "slider min" => Slider((s, p) => s.BindMinValueTo(p), s => s.MinValue, (s, v) => s.MinValue = v),
        "slider normalized" => Slider((s, p) => s.BindNormalizedValueTo(p), s => s.NormalizedValue, (s, v) => s.NormalizedValue = v),
        "scrollbar size" => Widget<Scrollbar>((s, p) => s.BindSizeTo(p), s => s.Size, (s, v) => s.Size = v),
        "scrollbar value" => Widget<Scrollbar>((s, p) => s.BindValueTo(p), s => s.Value, (s, v) => s.Value = v),
        "scroll deceleration" => Widget<ScrollView>((s, p) => s.BindDecelerationRateTo(p), s => s.DecelerationRate, (s, v) => s.DecelerationRate = v),
        "scroll elasticity" => Widget<ScrollView>((s, p) => s.BindElasticityTo(p), s => s.Elasticity, (s, v) => s.Elasticity = v),
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "no such row"),
    };

    /// <summary>
    /// Widens the range to -10 to 10 before binding, so the 0.25 and 0.5 used by the theory lie
    /// inside it and the minimum stays below the maximum whichever of them is bound.
    /// </summary>
    private static FloatBinder Slider(Func<Slider, ReactiveProperty<float>, IDisposable> bind, Func<Slider, float> get, Action<Slider, float> set) =>
        Widget<Slider>((s, p) =>
        {
            s.MinValue = -10f;
            s.MaxValue = 10f;
            return bind(s, p);
        }, get, set);

    /// <summary>
    /// The widget is created when the returned delegate is called, not when Binder picks it, so
    /// that call belongs inside driver.Run. Both accessors close over this one widget.
    /// </summary>
    private static FloatBinder Widget<T>(Func<T, ReactiveProperty<float>, IDisposable> bind, Func<T, float> get, Action<T, float> set) where T : Component =>
        (ReactiveProperty<float> property, out Func<float> read, out Action<float> write) =>
        {
            T widget = Widgets.Make<T>(typeof(T).Name);
            read = () => get(widget);
            write = v => set(widget, v);
            return bind(widget, property);
        };

    /// <summary>
    /// Follows one value in both directions: the property's 0.25 is on the widget right after the
    /// bind, then 0.5 is written to the widget and is in the property after one Step.
    /// </summary>
    [Theory]
    [MemberData(nameof(EditedFloatValues))]
    public void AnEditedWidgetValueTakesThePropertyAndSendsItsOwnChangesBack(string name, string key)
    {
        // The name only labels the case in the test report; the discard marks it as deliberately
        // unused.
        _ = name;
        using var driver = new HeadlessDriver();
        var property = new ReactiveProperty<float>(0.25f);
        // Both need a starting value because the compiler cannot tell that the lambda below
        // assigns them. They are valid once that Run has returned.
        Func<float> read = null!;
        Action<float> write = null!;
        driver.Run(() => Binder(key)(property, out read, out write));
        Assert.Equal(0.25f, driver.Run(read));

        driver.Run(() => write(0.5f));
        driver.Step();

        Assert.Equal(0.5f, property.Value);
    }
}

/*
 * Checks that template files turn into the object trees they describe, from field values and
 * references to nested templates, overrides, authoring steps and caching. A test writes JSON into
 * the fixture's temporary folder, loads it through the fixture's ContentLibrary and compares the
 * resulting objects; some go on to instantiate the template or write it back with ContentWriter.
 * Loads, copies and writes go through ContentFixture.Run, which hands them to the headless driver,
 * while the assertions run outside it. A file has to be written before the load that names it,
 * because a loaded template is served again from memory.
 */
using System.Globalization;
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

public sealed class ContentLibraryTests : IDisposable
{
    /// <summary>
    /// Several tests share this text and take their expected numbers from it (length 3.25, mass 2,
    /// position 1, 2), so a change here has to be carried to them. ContentFixture.Write turns
    /// single quotes into double ones, so no text inside may hold an apostrophe. The component
    /// refers to 'head' before the child that declares that id, so the reference can be resolved
    /// only once the children are known.
    /// </summary>
    private const string PinTemplate = """
        {
          // a pin with a head; comments and trailing commas are allowed
          'kind': 'template',
          'root': {
            'name': 'Pin', 'tag': 'StickBarrie', 'layer': 'UI', 'position': [1, 2], 'angle': 90, 'scale': [-1, 1],
            'components': [
              { 'type': 'Pin', 'id': 'pin', 'fields': { 'Length': 3.25, 'Head': { 'ref': 'head' }, 'Label': 'key pin', } }
            ],
            'children': [
              { 'id': 'head', 'name': 'Head', 'position': [0, 1.5],
                'components': [ { 'type': 'Body', 'fields': { 'Mass': 2 } } ] },
              { 'name': 'Shine', 'active': false }
            ]
          }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each one has its own folder
    /// and library. Many cases can therefore reuse the name templates/T.json without meeting a
    /// template cached by another.
    /// </summary>
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void TemplateHoldsTheTreeAsWrittenAndRunsNoHooks()
    {
        _content.Write("templates/Pin.json", PinTemplate);
        SceneObject pin = _content.Run(() => _content.Library.LoadTemplate("templates/Pin.json"));

        Assert.True(pin.IsTemplate);
        Assert.Equal(("Pin", "StickBarrie", Layers.UI), (pin.Name, pin.Tag, pin.Layer));
        // Two numbers are enough for a vector, but the missing z differs: a position gets 0, while
        // a scale gets 1 so that the object is not flattened.
        Assert.Equal(new Vector3(1, 2, 0), pin.Transform.LocalPosition);
        Assert.Equal(90f, pin.Transform.LocalAngle);
        Assert.Equal(new Vector3(-1, 1, 1), pin.Transform.LocalScale);
        Assert.Equal(new[] { "Head", "Shine" }, pin.Transform.Children.Select(c => c.Name));
        Assert.False(pin.Transform.GetChild(1).SceneObject.ActiveSelf);
        Pin component = pin.GetComponent<Pin>()!;
        Assert.Equal(3.25f, component.Length);
        Assert.Equal("key pin", component.Label);
        // The id 'head' belongs to an object, and Head is a Transform field, so the reference
        // resolves to that object's transform.
        Assert.Same(pin.Transform.GetChild(0), component.Head);
        Assert.Equal(2f, pin.Transform.GetChild(0).SceneObject.GetComponent<Body>()!.Mass);
        // A second load of the same path returns the same object, not an equal one.
        Assert.Same(pin, _content.Run(() => _content.Library.LoadTemplate("templates/Pin.json")));
    }

    /// <summary>
    /// Columns are the case name, the Pin field, its JSON, a reader and the expected value. Some
    /// results need working out: alpha 80 in hex is 128, hence 128/255; a colour list of three
    /// numbers gets alpha 1 and keeps the 2 unclamped; 'Default' and 'UI' are bits 0 and 5, giving
    /// 1 | 32; kind 2 is Sliding because the enum counts from 0. The nested record sets Steps
    /// alone, so Speed stays at its initial 2.5. Lists are joined into one string, which checks
    /// order and content together.
    /// </summary>
    public static TheoryData<string, string, string, Func<Pin, object?>, object?> FieldValues => new()
    {
        { "float exact", "Length", "3.3", p => p.Length, 3.3f },
        { "float infinity", "Length", "'Infinity'", p => p.Length, float.PositiveInfinity },
        { "int", "Count", "-12", p => p.Count, -12 },
        { "double", "Weight", "0.1", p => p.Weight, 0.1 },
        { "bool", "Locked", "true", p => p.Locked, true },
        { "text", "Label", "'a \\u00e9'", p => p.Label, "a \u00e9" },
        { "enum by name", "Kind", "'Sliding'", p => p.Kind, PinKind.Sliding },
        { "enum by number", "Kind", "2", p => p.Kind, PinKind.Sliding },
        { "flags", "Flags", "'Glows, Shakes'", p => p.Flags, PinFlags.Glows | PinFlags.Shakes },
        { "vector2", "Tip", "[1.5, -2]", p => p.Tip, new Vector2(1.5f, -2f) },
        { "vector3 from two", "Origin", "[1, 2]", p => p.Origin, new Vector3(1, 2, 0) },
        { "vector2int", "Cell", "[3, 4]", p => p.Cell, new Vector2Int(3, 4) },
        { "colour hex", "Tint", "'#FF000080'", p => p.Tint, new Color(1, 0, 0, 128 / 255f) },
        { "colour list", "Tint", "[0.5, 2, 0]", p => p.Tint, new Color(0.5f, 2f, 0f, 1f) },
        { "rect", "Area", "[0, 1, 2, 3]", p => p.Area, new Rect(0, 1, 2, 3) },
        { "rotation in degrees", "Turn", "-90", p => p.Turn, Quaternion.AngleAxisZ(-90) },
        { "layer mask by names", "Mask", "['Default', 'UI']", p => p.Mask, new LayerMask(1 | 32) },
        { "layer mask by number", "Mask", "-1", p => p.Mask, LayerMask.Everything },
        { "list", "Points", "[[1, 2], [3, 4]]", p => string.Join(";", p.Points), "(1.00, 2.00);(3.00, 4.00)" },
        { "array", "Order", "[3, 1, 2]", p => string.Join(",", p.Order), "3,1,2" },
        { "nested record keeps unset fields", "Settings", "{ 'Steps': 9 }", p => (p.Settings.Steps, p.Settings.Speed), (9, 2.5f) },
        { "polymorphic record", "Motion", "{ '$type': 'TurnMotion', 'Clockwise': true }", p => p.Motion is TurnMotion { Clockwise: true, Degrees: 90f }, true },
        { "type list", "ComponentsToAdd", "['Body', 'Keldwyn.Engine.Tests.Content.Wheel']", p => string.Join(",", p.ComponentsToAdd.Select(t => t.Name)), "Body,Wheel" },
        { "null reference", "Head", "null", p => p.Head, null },
    };

    [Theory]
    [MemberData(nameof(FieldValues))]
    public void FieldValuesReadAsAuthored(string name, string field, string json, Func<Pin, object?> read, object? expected)
    {
        // The name only labels the case in the test results; the discard marks the parameter as
        // used.
        _ = name;
        // Doubled braces come out as single ones in the interpolated string, while the braces
        // inside the json value are inserted as they are. The quotes are converted after that, so
        // the table can use single quotes too.
        _content.Write("templates/T.json", $"{{ 'kind': 'template', 'root': {{ 'components': [ {{ 'type': 'Pin', 'fields': {{ '{field}': {json} }} }} ] }} }}");
        Pin pin = _content.Run(() => _content.Library.LoadTemplate("templates/T.json").GetComponent<Pin>()!);
        Assert.Equal(expected, read(pin));
    }

    [Fact]
    public void NonPublicAuthoredFieldsAndAuthoredPropertiesAreSet()
    {
        // '_hidden' is a private field marked as authored. 'Stage' is written under its property
        // name although the attribute sits on the backing field and the setter is private. Their
        // starting values are 7 and 0, so 1.5 and 4 can only come from the file.
        _content.Write("templates/T.json", "{ 'kind': 'template', 'root': { 'components': [ { 'type': 'Pin', 'fields': { '_hidden': 1.5, 'Stage': 4 } } ] } }");
        Pin pin = _content.Run(() => _content.Library.LoadTemplate("templates/T.json").GetComponent<Pin>()!);
        Assert.Equal((1.5f, 4), (pin.Hidden, pin.Stage));
    }

    [Fact]
    public void ARequiredComponentListedInTheFileIsNotAddedTwice()
    {
        // Wheel requires a Body and stands first, so the requirement arises before the file's own
        // Body entry is reached. The outcome has to be one Body with the file's mass of 5, not an
        // extra one with the default 1.
        _content.Write("templates/T.json", """
            { 'kind': 'template', 'root': { 'components': [
                { 'type': 'Wheel' }, { 'type': 'Body', 'fields': { 'Mass': 5 } } ] } }
            """);
        SceneObject obj = _content.Run(() => _content.Library.LoadTemplate("templates/T.json"));
        Assert.Single(obj.GetComponents<Body>());
        Assert.Equal(5f, obj.GetComponent<Body>()!.Mass);
    }

    [Fact]
    public void NestedInstanceWithOverridesRoundTrips()
    {
        // The first copy of the pin changes its position only, and the second is changed at its
        // root and at its child. An override without a 'path' applies to the copy's root, while
        // 'Head' names a child. 'second/Head' starts from the id of the placed copy and goes down
        // by child name, which lets the level point inside a nested template.
        _content.Write("templates/Pin.json", PinTemplate).Write("levels/Level1.json", """
            { 'kind': 'template', 'root': {
                'name': 'Level1',
                'components': [ { 'type': 'Holder', 'fields': { 'Pin': { 'ref': 'second' }, 'Target': { 'ref': 'second/Head' } } } ],
                'children': [
                  { 'template': 'templates/Pin.json', 'position': [0, 0] },
                  { 'template': 'templates/Pin.json', 'id': 'second', 'name': 'Pin B', 'angle': 45,
                    'overrides': [
                      { 'components': [ { 'type': 'Pin', 'fields': { 'Length': 9, 'Settings': { 'Steps': 1 } } } ] },
                      { 'path': 'Head', 'active': false, 'components': [ { 'type': 'Body', 'fields': { 'Mass': 0.5 } } ] }
                    ] }
                ] } }
            """);

        SceneObject level = _content.Run(() => _content.Library.LoadTemplate("levels/Level1.json"));
        AssertLevel(level);
        // Overrides change the placed copy only, never the nested template.
        SceneObject pinTemplate = _content.Run(() => _content.Library.LoadTemplate("templates/Pin.json"));
        // The second copy's length was overridden to 9 and its head switched off, yet the template
        // still has 3.25 and an active head.
        Assert.Equal(3.25f, pinTemplate.GetComponent<Pin>()!.Length);
        Assert.True(pinTemplate.Transform.GetChild(0).SceneObject.ActiveSelf);

        string written = _content.Run(() => ContentWriter.WriteTemplate(level, _content.Library));
        // The writer's output is already real JSON, so the quote replacement is turned off; it
        // would damage an apostrophe inside a text value.
        _content.Write("levels/Copy.json", written, quotes: false);
        SceneObject copy = _content.Run(() => _content.Library.LoadTemplate("levels/Copy.json"));
        AssertLevel(copy);
        // Writing the reloaded copy gives the same text, so a save and load cycle neither drops
        // nor reorders what the writer puts out.
        Assert.Equal(written, _content.Run(() => ContentWriter.WriteTemplate(copy, _content.Library)));

        // Runs on the loaded level and again on its written copy, so both must satisfy the same
        // expectations.
        static void AssertLevel(SceneObject level)
        {
            Assert.Equal(new[] { "Pin", "Pin B" }, level.Transform.Children.Select(c => c.Name));
            SceneObject plain = level.Transform.GetChild(0).SceneObject;
            SceneObject placed = level.Transform.GetChild(1).SceneObject;
            // The written [0, 0] replaces the template's position of 1, 2, whereas the second copy
            // gives no position and keeps it.
            Assert.Equal(new Vector3(0, 0, 0), plain.Transform.LocalPosition);
            Assert.Equal(new Vector3(1, 2, 0), placed.Transform.LocalPosition);
            Assert.Equal(45f, placed.Transform.LocalAngle);
            Pin pin = placed.GetComponent<Pin>()!;
            // The override sets Length to 9 and Settings.Steps to 1. Speed stays 2.5, so an
            // override merges into the nested record and does not replace it with a new one.
            Assert.Equal((9f, 1, 2.5f), (pin.Length, pin.Settings.Steps, pin.Settings.Speed));
            Assert.Equal("key pin", pin.Label);
            Assert.Same(placed.Transform.GetChild(0), pin.Head);
            SceneObject head = placed.Transform.GetChild(0).SceneObject;
            Assert.False(head.ActiveSelf);
            Assert.Equal(0.5f, head.GetComponent<Body>()!.Mass);
            Assert.Equal(3.25f, plain.GetComponent<Pin>()!.Length);
            Holder holder = level.GetComponent<Holder>()!;
            // The reference 'second' names an object, and the type of the field picks the Pin
            // component on it.
            Assert.Same(pin, holder.Pin);
            Assert.Same(head.Transform, holder.Target);
        }
    }

    [Fact]
    public void ReferencesInsideATemplateAreRemappedInEachInstance()
    {
        // The same id gives different results by field type: 'arm' becomes a Transform in Target
        // and a Pin component in Pin, and 'holder' is the id of a component, not of an object. The
        // arm's Spawn names Trap.json itself, so the load has to cope with a template that refers
        // to itself while it is still being read.
        _content.Write("sprites/pin.fakesprite", "64").Write("templates/Pin.json", PinTemplate).Write("templates/Trap.json", """
            { 'kind': 'template', 'root': { 'name': 'Trap', 'id': 'trap',
                'components': [ { 'type': 'Holder', 'id': 'holder', 'fields': {
                    'Target': { 'ref': 'arm' }, 'Pin': { 'ref': 'arm' }, 'Other': { 'ref': 'trap' },
                    'Pins': [ { 'ref': 'arm' }, { 'ref': 'pinB' } ], 'Self': { 'ref': 'holder' },
                    'TemplatePin': { 'template': 'templates/Pin.json' } } } ],
                'children': [
                  { 'id': 'arm', 'name': 'Arm', 'components': [ { 'type': 'Pin', 'fields': {
                        'Sprite': { 'asset': 'sprites/pin.fakesprite' }, 'Spawn': { 'template': 'templates/Trap.json' } } } ] },
                  { 'id': 'pinB', 'template': 'templates/Pin.json' }
                ] } }
            """);

        (SceneObject A, SceneObject B, SceneObject Template) made = _content.Run(() =>
        {
            // Both copies come from one template, so a reference left unmapped would show up as an
            // object shared between them or with the template.
            SceneObject template = _content.Library.LoadTemplate("templates/Trap.json");
            return (EngineObject.Instantiate(template), EngineObject.Instantiate(template), template);
        });

        foreach (SceneObject trap in new[] { made.A, made.B })
        {
            Assert.False(trap.IsTemplate);
            Holder holder = trap.GetComponent<Holder>()!;
            Transform arm = trap.Transform.GetChild(0);
            Pin armPin = arm.SceneObject.GetComponent<Pin>()!;
            Assert.Same(arm, holder.Target);
            Assert.Same(armPin, holder.Pin);
            Assert.Same(trap, holder.Other);
            Assert.Same(holder, holder.Self);
            // The second entry is the Pin on a nested template's root, reached through the id
            // given where it is placed.
            Assert.Equal(new[] { armPin, trap.Transform.GetChild(1).SceneObject.GetComponent<Pin>()! }, holder.Pins);
            // A reference to the object's own template follows the copy; other templates and assets are shared.
            Assert.Same(trap, armPin.Spawn);
            Assert.True(holder.TemplatePin!.SceneObject.IsTemplate);
            Assert.Equal(64, armPin.Sprite!.Pixels);
            Assert.Same(made.Template.Transform.GetChild(0).SceneObject.GetComponent<Pin>()!.Sprite, armPin.Sprite);
        }
        Assert.NotSame(made.A.GetComponent<Holder>()!.Pin, made.B.GetComponent<Holder>()!.Pin);
    }

    [Fact]
    public void InstantiatingATemplateRunsEveryAwakeBeforeAnyOnEnable()
    {
        // The list is static and outlives a test, so it is emptied before anything is recorded.
        HookRecorder.Calls.Clear();
        _content.Write("templates/T.json", """
            { 'kind': 'template', 'root': { 'name': 'A', 'components': [ { 'type': 'HookRecorder' } ],
                'children': [ { 'name': 'B', 'components': [ { 'type': 'HookRecorder' } ] } ] } }
            """);
        SceneObject template = _content.Run(() => _content.Library.LoadTemplate("templates/T.json"));
        // Loading builds the objects without running their hooks; these wait for Instantiate.
        Assert.Empty(HookRecorder.Calls);

        _content.Run(() => EngineObject.Instantiate(template));
        // The parent comes before its child within each phase, and only the root of the copy gets
        // the "(Clone)" suffix.
        Assert.Equal(new[] { "Awake A(Clone)", "Awake B", "OnEnable A(Clone)", "OnEnable B" }, HookRecorder.Calls);
    }

    [Fact]
    public void AuthoringStepsRunOnceAfterOverridesParentsFirst()
    {
        // The collector sits on the level's root, and one of the two pins lies a level deeper
        // under 'Group', so the step has to run when the whole tree is in place. Run any earlier,
        // it would miss pins from the nested templates.
        _content.Write("templates/Pin.json", PinTemplate).Write("levels/Level1.json", """
            { 'kind': 'template', 'root': { 'name': 'Level', 'components': [ { 'type': 'PinCollector' } ],
                'children': [
                  { 'template': 'templates/Pin.json', 'name': 'Second', 'overrides': [ { 'components': [ { 'type': 'Pin', 'fields': { 'Length': 2 } } ] } ] },
                  { 'name': 'Group', 'children': [ { 'template': 'templates/Pin.json', 'name': 'Third' } ] }
                ] } }
            """);
        SceneObject level = _content.Run(() => _content.Library.LoadTemplate("levels/Level1.json"));
        PinCollector collector = level.GetComponent<PinCollector>()!;
        Assert.Equal(1, collector.Runs);
        Assert.Equal(new[] { "Second", "Third" }, collector.Pins.Select(p => p.Name));
        Assert.Equal(2f, collector.Pins[0].Length);

        // The collected list is authored data: each copy holds its own pins.
        SceneObject copy = _content.Run(() => EngineObject.Instantiate(level));
        // The copy's list must point at pins below the copy; without remapping it would still hold
        // the template's pins.
        Assert.All(copy.GetComponent<PinCollector>()!.Pins, p => Assert.True(p.Transform.IsChildOf(copy.Transform)));
    }

    [Fact]
    public void ADestroyedTemplateIsLoadedAgain()
    {
        _content.Write("templates/Pin.json", PinTemplate);
        SceneObject first = _content.Run(() => _content.Library.LoadTemplate("templates/Pin.json"));
        // Destroying the template leaves its path known to the library, so the next load has to
        // notice that the object is dead and build a new one.
        _content.Run(() => EngineObject.DestroyImmediate(first));
        SceneObject second = _content.Run(() => _content.Library.LoadTemplate("templates/Pin.json"));
        Assert.NotSame(first, second);
        // Passes the object itself, so its conversion to bool decides, which tells a live object
        // from a destroyed one.
        Assert.True(second);
    }

    [Fact]
    public void NumbersReadAndWriteTheSameUnderAnyCulture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        // The invariant culture is read-only, so its separators can be changed only on a clone.
        // With the dot as group separator, a culture-aware parse would read "1.5" as 15 without
        // failing.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            CultureInfo.CurrentCulture = comma;
            _content.Write("templates/T.json", "{ 'kind': 'template', 'root': { 'position': [0.5, 1.25], 'components': [ { 'type': 'Pin', 'fields': { 'Length': 1.5 } } ] } }");
            SceneObject obj = _content.Run(() => _content.Library.LoadTemplate("templates/T.json"));
            Assert.Equal(1.5f, obj.GetComponent<Pin>()!.Length);
            string written = _content.Run(() => ContentWriter.WriteTemplate(obj, _content.Library));
            // The comma after the number belongs to the JSON, so the match also proves that no
            // further digits follow.
            Assert.Contains("\"Length\": 1.5,", written, StringComparison.Ordinal);
            Assert.Contains("0.5", written, StringComparison.Ordinal);
        }
        finally
        {
            // Restored even when an assertion fails, so that later tests on this thread do not
            // inherit the comma culture.
            CultureInfo.CurrentCulture = previous;
        }
    }
}

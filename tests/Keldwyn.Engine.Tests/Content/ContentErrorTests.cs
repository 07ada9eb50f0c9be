/*
 * Feeds broken template files to the content library and checks the ContentException that comes
 * back. The BadFiles table pairs each fault with the file, JSON path and message part expected,
 * and one theory runs all the rows against the same set of helper files. Further tests cover
 * several faults in one file and a reload after the file is corrected. Everything is loaded
 * through the fixture's Run and Library, and its store root count shows whether a failed load left
 * objects behind.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

/// <summary>Each kind of bad content fails with the file and the JSON path of the fault, and leaves nothing built.</summary>
public sealed class ContentErrorTests : IDisposable
{
    /// <summary>
    /// The override rows rely on what this template lacks: it has a Pin but no child Arm and no
    /// Body component.
    /// </summary>
    private const string Good = "{ 'kind': 'template', 'root': { 'name': 'Good', 'components': [ { 'type': 'Pin' } ] } }";

    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Puts one Pin with the given fields on child A of root T. A fault in Length is therefore
    /// found at $.root.children[0].components[0].fields.Length, which is why so many rows share
    /// that prefix; changing the nesting here means changing their paths. The doubled braces are
    /// literal ones in the interpolated string.
    /// </summary>
    private static string WithPin(string fields) =>
        $"{{ 'kind': 'template', 'root': {{ 'name': 'T', 'children': [ {{ 'name': 'A', 'components': [ {{ 'type': 'Pin', 'fields': {fields} }} ] }} ] }} }}";

    // name, the file loaded (templates/T.json), file named by the error, JSON path, part of the message
    public static TheoryData<string, string, string, string, string> BadFiles => new()
    {
        { "malformed", "{ 'kind': 'template', 'root': { 'name': 'T', } ", "templates/T.json", "$", "malformed JSON at line 1" },
        { "not an object", "[1, 2]", "templates/T.json", "$", "a content file is a JSON object" },
        { "no kind", "{ 'root': {} }", "templates/T.json", "$.kind", "\"kind\"" },
        { "wrong kind", "{ 'kind': 'scene', 'objects': [] }", "templates/T.json", "$.kind", "expected a template file" },
        { "unknown member", "{ 'kind': 'template', 'root': { 'nmae': 'T' } }", "templates/T.json", "$.root.nmae", "unknown member 'nmae'" },
        { "unknown component", "{ 'kind': 'template', 'root': { 'components': [ { 'type': 'Pinn' } ] } }", "templates/T.json", "$.root.components[0].type", "unknown type 'Pinn'" },
        { "not a component", "{ 'kind': 'template', 'root': { 'components': [ { 'type': 'PinSettings' } ] } }", "templates/T.json", "$.root.components[0].type", "not a component type" },
        { "unknown field", WithPin("{ 'Lenght': 2 }"), "templates/T.json", "$.root.children[0].components[0].fields.Lenght", "Pin has no authored field 'Lenght'" },
        { "run-time field", WithPin("{ 'Hidden': 2 }"), "templates/T.json", "$.root.children[0].components[0].fields.Hidden", "no authored field 'Hidden'" },
        { "wrong type", WithPin("{ 'Length': 'long' }"), "templates/T.json", "$.root.children[0].components[0].fields.Length", "expected a number, found the text \"long\"" },
        { "whole number expected", WithPin("{ 'Count': 1.5 }"), "templates/T.json", "$.root.children[0].components[0].fields.Count", "does not fit a whole number" },
        { "bad enum name", WithPin("{ 'Kind': 'Round' }"), "templates/T.json", "$.root.children[0].components[0].fields.Kind", "'Round' is not a value of PinKind" },
        { "bad list element", WithPin("{ 'Points': [[1, 2], [3]] }"), "templates/T.json", "$.root.children[0].components[0].fields.Points[1]", "expected [x, y]" },
        { "bad nested field", WithPin("{ 'Settings': { 'Speed': true } }"), "templates/T.json", "$.root.children[0].components[0].fields.Settings.Speed", "expected a number" },
        { "record of a wrong class", WithPin("{ 'Motion': { '$type': 'PinSettings' } }"), "templates/T.json", "$.root.children[0].components[0].fields.Motion['$type']", "'PinSettings' is not a IMotion" },
        { "abstract record without type", WithPin("{ 'Motion': { 'Distance': 1 } }"), "templates/T.json", "$.root.children[0].components[0].fields.Motion", "name the record's class" },
        { "dangling reference", WithPin("{ 'Head': { 'ref': 'nobody' } }"), "templates/T.json", "$.root.children[0].components[0].fields.Head", "no object or component in this file has the id 'nobody'" },
        { "dangling child path", WithPin("{ 'Head': { 'ref': 'a/Missing' } }").Replace("'name': 'A'", "'id': 'a', 'name': 'A'"), "templates/T.json", "$.root.children[0].components[0].fields.Head", "the id 'a/Missing'" },
        { "missing component on target", "{ 'kind': 'template', 'root': { 'id': 'r', 'components': [ { 'type': 'Holder', 'fields': { 'Pin': { 'ref': 'r' } } } ] } }", "templates/T.json", "$.root.components[0].fields.Pin", "'r' has no Pin" },
        { "asset field given an object", WithPin("{ 'Sprite': { 'ref': 'x' } }"), "templates/T.json", "$.root.children[0].components[0].fields.Sprite", "takes {\"asset\": path}" },
        { "duplicate id", "{ 'kind': 'template', 'root': { 'id': 'x', 'children': [ { 'id': 'x' } ] } }", "templates/T.json", "$.root.children[0].id", "the id 'x' is used twice" },
        { "unknown layer", "{ 'kind': 'template', 'root': { 'layer': 'Lava' } }", "templates/T.json", "$.root.layer", "no layer is named 'Lava'" },
        { "missing nested template", "{ 'kind': 'template', 'root': { 'children': [ { 'template': 'templates/Nope.json' } ] } }", "templates/T.json", "$.root.children[0].template", "no content file 'templates/Nope.json'" },
        { "path outside the content", "{ 'kind': 'template', 'root': { 'children': [ { 'template': '../secret.json' } ] } }", "templates/T.json", "$.root.children[0].template", "no '.' or '..' parts" },
        { "fault inside a nested template", "{ 'kind': 'template', 'root': { 'children': [ { 'template': 'templates/Bad.json' } ] } }", "templates/Bad.json", "$.root.components[0].fields.Length", "expected a number" },
        { "template includes itself", "{ 'kind': 'template', 'root': { 'children': [ { 'template': 'templates/T.json' } ] } }", "templates/T.json", "$.root.children[0].template", "includes itself" },
        { "override of a missing child", "{ 'kind': 'template', 'root': { 'children': [ { 'template': 'templates/Good.json', 'overrides': [ { 'path': 'Arm' } ] } ] } }", "templates/T.json", "$.root.children[0].overrides[0].path", "has no child 'Arm'" },
        { "override of a missing component", "{ 'kind': 'template', 'root': { 'children': [ { 'template': 'templates/Good.json', 'overrides': [ { 'components': [ { 'type': 'Body' } ] } ] } ] } }", "templates/T.json", "$.root.children[0].overrides[0].components[0].type", "'Good' has no Body to override" },
        { "missing asset", WithPin("{ 'Sprite': { 'asset': 'sprites/none.fakesprite' } }"), "templates/T.json", "$.root.children[0].components[0].fields.Sprite", "no content file 'sprites/none.fakesprite'" },
        { "asset without a loader", WithPin("{ 'Sprite': { 'asset': 'sprites/pin.bmp' } }"), "sprites/pin.bmp", "$", "no loader makes a FakeSprite" },
        { "bad asset file", WithPin("{ 'Sprite': { 'asset': 'sprites/bad.fakesprite' } }"), "sprites/bad.fakesprite", "$", "expected a pixel count" },
        { "failing authoring step", "{ 'kind': 'template', 'root': { 'children': [ { 'name': 'Rope', 'components': [ { 'type': 'FailingStep' } ] } ] } }", "templates/T.json", "$.root.children[0]", "authoring step of FailingStep failed: no rope anchor" },
    };

    /// <summary>
    /// Runs one row: writes the helper files and the row's JSON as templates/T.json, loads it, and
    /// looks for the expected error. The file named is the one that holds the fault, which need not
    /// be the one loaded: when T.json nests Bad.json, the error names Bad.json and a path inside
    /// it.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadContentNamesTheFileAndThePath(string name, string json, string file, string jsonPath, string message)
    {
        // The label only tells the rows apart in the test results; the discard marks the parameter
        // as used.
        _ = name;
        // All rows get the same helpers, though few refer to them. The faulty ones do no harm
        // elsewhere, because a file is read only when something loads it. The file pin.bmp must
        // exist, or its row would fail as a missing file and not for want of a loader.
        _content.Write("templates/Good.json", Good)
            .Write("templates/Bad.json", "{ 'kind': 'template', 'root': { 'components': [ { 'type': 'Pin', 'fields': { 'Length': [] } } ] } }")
            .Write("sprites/pin.bmp", "BM")
            .Write("sprites/bad.fakesprite", "many")
            .Write("templates/T.json", json);
        // Loaded before the count is taken, so that rows nesting Good.json are measured with that
        // template already in the store. It also proves that the fixture can load valid content.
        _content.Run(() => _content.Library.LoadTemplate("templates/Good.json"));
        int storeRoots = _content.StoreRootCount;

        var ex = Assert.Throws<ContentException>(() => _content.Run(() => _content.Library.LoadTemplate("templates/T.json")));

        // Exactly one error may match both file and path, but errors at other places are allowed.
        ContentError error = Assert.Single(ex.Errors, e => e.File == file && e.JsonPath == jsonPath);
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
        // The exception text opens with the first error in the list, which is not necessarily the
        // one matched above.
        Assert.StartsWith(ex.Errors[0].File + " at " + ex.Errors[0].JsonPath + ": ", ex.Message, StringComparison.Ordinal);
        // An unchanged count means that the objects built before the fault was met are gone from
        // the store.
        Assert.Equal(storeRoots, _content.StoreRootCount);
    }

    [Fact]
    public void EveryFaultOfAFileIsReported()
    {
        // Three separate faults in one component: text for a number twice, then a reference to an
        // id nobody has. Loading must go on past the first to find the others.
        _content.Write("templates/T.json", WithPin("{ 'Length': 'x', 'Count': 'y', 'Head': { 'ref': 'z' } }"));
        var ex = Assert.Throws<ContentException>(() => _content.Run(() => _content.Library.LoadTemplate("templates/T.json")));
        // Keeps the part after the last dot, so a path ending in fields.Length gives Length. The
        // order is checked as well and follows the fields in the file.
        Assert.Equal(new[] { "Length", "Count", "Head" }, ex.Errors.Select(e => e.JsonPath.Split('.')[^1]));
        // The message spells out the first error and counts the rest, so 3 errors end in 2 more.
        Assert.EndsWith("(and 2 more)", ex.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards against a failed load being remembered under its path: the second call must read the
    /// file again and give the new Length of 4.
    /// </summary>
    [Fact]
    public void AFixedFileLoadsAfterAFailedLoad()
    {
        _content.Write("templates/T.json", WithPin("{ 'Length': 'x' }"));
        Assert.Throws<ContentException>(() => _content.Run(() => _content.Library.LoadTemplate("templates/T.json")));
        _content.Write("templates/T.json", WithPin("{ 'Length': 4 }"));
        SceneObject t = _content.Run(() => _content.Library.LoadTemplate("templates/T.json"));
        // The Pin sits on the first child, where WithPin puts it, and not on the root.
        Assert.Equal(4f, t.Transform.GetChild(0).SceneObject.GetComponent<Pin>()!.Length);
    }
}

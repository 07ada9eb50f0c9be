/*
 * Runs ContentChecker over a whole content folder written by the fixture and compares the errors
 * it returns. One test expects none, one expects exactly one error for each faulty file, and one
 * makes sure that the check leaves the caller's runtime as the current one.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

public sealed class ContentCheckerTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Registers the fake sprite loader as well, so .fakesprite files are really parsed: the text 8
    /// passes and the text eight is an error.
    /// </summary>
    private IReadOnlyList<ContentError> Check() =>
        ContentChecker.Check(_content.Root, ContentFixture.Types(), loaders => loaders.Register(FakeSprite.Extension, typeof(FakeSprite), new FakeSpriteLoader()));

    [Fact]
    public void GoodContentHasNoErrors()
    {
        // The files depend on each other, level to template to sprite, so the references must
        // resolve too. The licence text has no loader and must not count as a fault.
        _content.Write("templates/Pin.json", "{ 'kind': 'template', 'root': { 'name': 'Pin', 'components': [ { 'type': 'Pin', 'fields': { 'Sprite': { 'asset': 'sprites/pin.fakesprite' } } } ] } }")
            .Write("levels/Level1.json", "{ 'kind': 'template', 'root': { 'children': [ { 'template': 'templates/Pin.json' } ] } }")
            .Write("scenes/Boot.json", "{ 'kind': 'scene', 'objects': [ { 'name': 'Loader' } ] }")
            .Write("data/Config.json", "{ 'kind': 'data', 'type': 'TestConfig' }")
            .Write("sprites/pin.fakesprite", "8")
            .Write("fonts/LICENSE.txt", "OFL");
        Assert.Empty(Check());
    }

    [Fact]
    public void EveryBadFileIsReportedOnce()
    {
        // Level1.json is sound in itself and fails only through the template it nests, so its
        // error stands at that reference. Config.json lacks its last brace, so it is reported at
        // the root and its wrong Lives value never comes up.
        _content.Write("templates/Bad.json", "{ 'kind': 'template', 'root': { 'components': [ { 'type': 'Nope' } ] } }")
            .Write("levels/Level1.json", "{ 'kind': 'template', 'root': { 'children': [ { 'template': 'templates/Bad.json' } ] } }")
            .Write("scenes/Menu.json", "{ 'kind': 'scene', 'objects': [ { 'name': 'A', 'components': [ { 'type': 'Holder', 'fields': { 'Target': { 'ref': 'b' } } } ] } ] }")
            .Write("data/Config.json", "{ 'kind': 'data', 'type': 'TestConfig', 'fields': { 'Lives': 'x' } ")
            .Write("sprites/pin.fakesprite", "eight")
            .Write("rooms/Level1.json", "{ 'kind': 'template', 'root': {} }")
            .Write("misc/What.json", "{ 'kind': 'prefab' }");

        IReadOnlyList<ContentError> errors = Check();

        // False sorts before true, so the clashing rooms/Level1.json comes last and the others
        // follow by path. Comparing the full list also catches a file reported twice.
        Assert.Equal(new[]
        {
            ("data/Config.json", "$"),
            ("levels/Level1.json", "$.root.children[0].template"),
            ("misc/What.json", "$.kind"),
            ("scenes/Menu.json", "$.objects[0].components[0].fields.Target"),
            ("sprites/pin.fakesprite", "$"),
            ("templates/Bad.json", "$.root.components[0].type"),
            ("rooms/Level1.json", "$"),
        }, errors.Select(e => (e.File, e.JsonPath)).OrderBy(e => e.File == "rooms/Level1.json").ThenBy(e => e.File, StringComparer.Ordinal));
        Assert.Contains("the key 'Level1' is already the file in levels/", errors.Single(e => e.File == "rooms/Level1.json").Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCallersRuntimeStaysCurrent()
    {
        _content.Write("scenes/Boot.json", "{ 'kind': 'scene', 'objects': [] }");
        Check();
        Assert.Same(_content.Driver.Runtime, GameRuntime.Current);
    }
}

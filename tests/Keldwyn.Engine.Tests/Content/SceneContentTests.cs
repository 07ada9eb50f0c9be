/*
 * Checks that scene files written to a content folder can be registered, loaded by name and built
 * into live objects. The constructor clears the shared hook log and writes one template and three
 * scenes; the loading tests then register the scenes before asking for one. The effect of a load
 * is checked after a driver step. A scene that cannot be built must leave an error in the log and
 * no objects behind.
 */
using Keldwyn.Engine;

namespace Keldwyn.Engine.Tests.Content;

public sealed class SceneContentTests : IDisposable
{
    private readonly ContentFixture _content = new();

    public SceneContentTests()
    {
        // The call log is static, so entries from an earlier test would otherwise upset the exact
        // comparison of hook calls.
        HookRecorder.Calls.Clear();
        _content.Write("templates/Button.json", "{ 'kind': 'template', 'root': { 'name': 'Button', 'components': [ { 'type': 'HookRecorder' } ] } }")
            .Write("scenes/Boot.json", "{ 'kind': 'scene', 'objects': [ { 'name': 'Loader' } ] }")
            .Write("scenes/MainMenu.json", """
                { 'kind': 'scene', 'objects': [
                    { 'name': 'Canvas', 'components': [ { 'type': 'HookRecorder' }, { 'type': 'Holder', 'fields': { 'Target': { 'ref': 'play' } } } ],
                      'children': [ { 'template': 'templates/Button.json', 'id': 'play', 'name': 'Play' } ] },
                    { 'name': 'Camera', 'tag': 'MainCamera' }
                ] }
                """)
            .Write("scenes/CutScene.json", "{ 'kind': 'scene', 'objects': [ { 'name': 'Broken', 'components': [ { 'type': 'Nope' } ] } ] }");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void SceneFilesAreRegisteredBootFirst()
    {
        IReadOnlyList<string> names = _content.Run(() => _content.Library.RegisterScenes("Boot"));
        Assert.Equal(new[] { "Boot", "CutScene", "MainMenu" }, names);
        // A second library over the same folder starts its own registration, and must reject a
        // boot name that has no scene file.
        Assert.Throws<ArgumentException>(() => _content.Run(() => new ContentLibrary(_content.Driver.Runtime, _content.Root).RegisterScenes("Start")));
    }

    [Fact]
    public void ASceneLoadedByNameIsBuiltFromItsFileWithCreationHooks()
    {
        _content.Run(() => _content.Library.RegisterScenes("Boot"));
        _content.Run(() => Scenes.Load("MainMenu"));
        _content.Driver.Step();

        Scene scene = _content.Run(() => Scenes.Active);
        Assert.Equal("MainMenu", scene.Name);
        Assert.Equal(new[] { "Canvas", "Camera" }, scene.RootObjects.Select(o => o.Name));
        SceneObject canvas = scene.RootObjects[0];
        Assert.False(canvas.IsTemplate);
        Assert.True(canvas.ActiveInHierarchy);
        // The ref 'play' is the id given to the nested Button, so the field must hold that child's
        // transform.
        Assert.Same(canvas.Transform.GetChild(0), canvas.GetComponent<Holder>()!.Target);
        // Four entries and no more: building the Button template itself must log nothing, and both
        // Awake calls precede either OnEnable.
        Assert.Equal(new[] { "Awake Canvas", "Awake Play", "OnEnable Canvas", "OnEnable Play" }, HookRecorder.Calls);

        // Loading it again gives a fresh copy from the file.
        _content.Run(() => Scenes.Load("MainMenu"));
        _content.Driver.Step();
        Assert.True(canvas == null);
        Assert.Equal(2, _content.Run(() => Scenes.Active.RootCount));
    }

    [Fact]
    public void ABadSceneIsLoggedAndLeavesTheSceneEmpty()
    {
        _content.Run(() => _content.Library.RegisterScenes("Boot"));
        // Counted before the load, so that leftovers of the half-built scene would show as a
        // difference.
        int storeRoots = _content.StoreRootCount;
        _content.Run(() => Scenes.Load("CutScene"));
        _content.Driver.Step();

        Assert.Equal("CutScene", _content.Run(() => Scenes.Active.Name));
        Assert.Equal(0, _content.Run(() => Scenes.Active.RootCount));
        Assert.Equal(storeRoots, _content.StoreRootCount);
        Assert.Contains(_content.Driver.LogCapture.Entries, e => e.Message.Contains("scenes/CutScene.json at $.objects[0].components[0].type: unknown type 'Nope'", StringComparison.Ordinal));
    }
}

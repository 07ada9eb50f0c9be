/*
 * Checks how the static TemplateResources.Instance loads its asset from content, caches it and
 * reloads it after destruction. Each test gets its own empty folder and a driver with the content
 * library installed on it, and writes the JSON it needs before first touching Instance.
 */
using Keldwyn.Engine;

namespace Keldwyn.Game.Tests.foundation;

public sealed class TemplateResourcesTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "keldwyn-template-resources-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessDriver _driver = new();

    public TemplateResourcesTests()
    {
        Directory.CreateDirectory(_root);
        _driver.Run(() => ContentLibrary.Install(_driver.Runtime, _root, new ContentTypes().AddAssemblyOf<TemplateResources>()));
    }

    public void Dispose()
    {
        // The runtime goes first so that nothing is still using the folder when it is deleted.
        _driver.Dispose();
        Directory.Delete(_root, true);
    }

    [Fact]
    public void InstanceIsLoadedOnceAndAgainAfterItWasDestroyed()
    {
        Write("templates/LevelRoot.json", """{ "kind": "template", "root": { "name": "LevelRoot", "components": [ { "type": "LevelRoot" } ] } }""");
        // The root field refers to the template by its path under the content root, so both files
        // must exist before Instance is read.
        Write("data/TemplateResources.json", """{ "kind": "data", "type": "TemplateResources", "fields": { "root": { "template": "templates/LevelRoot.json" } } }""");

        _driver.Run(() =>
        {
            TemplateResources first = TemplateResources.Instance!;
            Assert.NotNull(first.root);
            // The reference resolves to the template itself, not to a scene copy of it.
            Assert.True(first.root!.SceneObject.IsTemplate);
            Assert.Same(first, TemplateResources.Instance);

            // Destroying the asset invalidates the cached instance, so the next access loads a new
            // one.
            EngineObject.DestroyImmediate(first);
            TemplateResources second = TemplateResources.Instance!;
            Assert.NotSame(first, second);
            Assert.NotNull(second.root);
            // Leaves no live instance in the static for a later test.
            EngineObject.DestroyImmediate(second);
        });
    }

    [Fact]
    public void InstanceIsNullWithoutTheAsset()
    {
        // The folder is empty here; a missing asset yields null, not an exception.
        Assert.Null(_driver.Run(() => TemplateResources.Instance));
    }

    private void Write(string path, string json)
    {
        string full = Path.Combine(_root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }
}

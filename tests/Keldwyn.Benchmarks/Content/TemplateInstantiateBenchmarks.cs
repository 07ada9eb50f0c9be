/*
 * Measures instantiating a cached template and loading it afresh from disk. Setup writes a
 * generated level file into a temporary content folder, installs a content library over it and
 * loads the template once, which both checks its size and fills the cache. Both benchmarks leave a
 * loaded template behind, so they can be repeated in any order. The component classes at the end
 * exist to be named by the generated JSON.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Content;

/// <summary>A level-sized template of 300 objects (groups of pins, each with a body and references inside the
/// tree): asked for by path once it is loaded and cached, and instantiated. Budget: under 5 ms. The cold load
/// (read, parse, build in the template store) is measured beside it.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TemplateInstantiateBenchmarks
{
    private const int GroupCount = 23;
    private const int PinsPerGroup = 12;
    private const string TemplatePath = "levels/Level1.json";

    private HeadlessDriver _driver = null!;
    private ContentLibrary _library = null!;
    private string _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        // A fresh GUID gives each run its own folder, so parallel or aborted runs cannot collide
        // and cleanup can delete the whole tree.
        _root = Path.Combine(Path.GetTempPath(), "keldwyn-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "levels"));
        File.WriteAllText(Path.Combine(_root, TemplatePath), LevelJson());
        _driver = new HeadlessDriver();
        // Registers this assembly's types so that the JSON can name the Bench components declared
        // below.
        _library = _driver.Run(() => ContentLibrary.Install(_driver.Runtime, _root, new ContentTypes().AddAssemblyOf<TemplateInstantiateBenchmarks>()));
        int count = _driver.Run(() => _library.LoadTemplate(TemplatePath).GetComponentsInChildren<Transform>(true).Count);
        // One root plus 23 groups of 1 + 12 objects gives 300. Each object has one Transform, so
        // counting those, inactive ones included, counts the objects.
        if (count != 1 + GroupCount * (1 + PinsPerGroup))
        {
            throw new InvalidOperationException($"The level has {count} objects.");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _driver.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public void InstantiateCached() => _driver.Run(() =>
    {
        // The load is answered from the cache here; the copy is destroyed at once so that objects
        // do not pile up between calls.
        SceneObject copy = EngineObject.Instantiate(_library.LoadTemplate(TemplatePath));
        EngineObject.DestroyImmediate(copy);
    });

    [Benchmark]
    public void LoadFromFile() => _driver.Run(() =>
    {
        // Destroying the cached template first is what forces the next load to read the file
        // again. That load also refills the cache for the following call.
        EngineObject.DestroyImmediate(_library.LoadTemplate(TemplatePath));
        _library.LoadTemplate(TemplatePath);
    });

    private static string LevelJson()
    {
        var json = new StringBuilder();
        json.Append("{ \"kind\": \"template\", \"root\": { \"name\": \"Level1\", \"children\": [\n");
        for (int g = 0; g < GroupCount; g++)
        {
            json.Append(g > 0 ? ",\n" : string.Empty);
            json.Append($"{{ \"name\": \"Group{g}\", \"id\": \"g{g}\", \"position\": [{g}, 0], \"components\": [ {{ \"type\": \"BenchGroup\", \"fields\": {{ \"Pins\": [");
            for (int p = 0; p < PinsPerGroup; p++)
            {
                // These references point forward: the pins with these ids are written later, among
                // the group's children.
                json.Append(p > 0 ? ", " : string.Empty).Append($"{{ \"ref\": \"p{g}_{p}\" }}");
            }
            json.Append("] } } ], \"children\": [");
            for (int p = 0; p < PinsPerGroup; p++)
            {
                json.Append(p > 0 ? ", " : string.Empty);
                json.Append($"{{ \"name\": \"Pin{p}\", \"id\": \"p{g}_{p}\", \"position\": [0, {p * 0.5}], \"angle\": 90, ");
                // Each pin refers back to its group's id, so references run both ways inside the
                // tree.
                json.Append($"\"components\": [ {{ \"type\": \"BenchPin\", \"fields\": {{ \"Length\": 1.5, \"Tint\": \"#FFCC00\", \"Group\": {{ \"ref\": \"g{g}\" }} }} }}, {{ \"type\": \"BenchBody\" }} ] }}");
            }
            json.Append("] }");
        }
        json.Append("] } }\n");
        return json.ToString();
    }
}

/// <summary>
/// Field names in these components must match the keys written by LevelJson.
/// </summary>
public sealed class BenchGroup : Component
{
    public List<BenchPin> Pins = new();
}

public sealed class BenchPin : Component
{
    public float Length;
    public Color Tint;
    public Transform? Group;
}

public sealed class BenchBody : Component
{
    /// <summary>
    /// The JSON gives this component no fields, so the initial values stand.
    /// </summary>
    public float Mass = 1f;
    public Vector2 Velocity;
}

using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Animation;

/// <summary>
/// 60 sample walkers (18 bones, 20 shape attachments each, two skins) walking in view of one camera, headless:
/// the render step alone (posing each skeleton for its draw list, quads from the cached shape pictures,
/// culling, sorting with the sprites) and the whole frame (animation step included). Budget: no allocation
/// per steady-state frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SkeletonRenderListBenchmarks
{
    private const int SkeletonCount = 60;
    private const int Columns = 10;
    private const float SpacingUnits = 0.5f;

    private HeadlessDriver _driver = null!;
    private RenderSystem _system = null!;
    private Action _build = null!;

    [GlobalSetup]
    public void Setup()
    {
        string root = ContentRoot();
        _driver = new HeadlessDriver();
        _driver.Run(() =>
        {
            ContentLibrary content = ContentLibrary.Install(_driver.Runtime, root);
            SkeletonData walker = content.LoadAsset<SkeletonData>("skeletons/sample_walker.json");
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>();
            for (int i = 0; i < SkeletonCount; i++)
            {
                var obj = new SceneObject("walker" + i);
                obj.Transform.Position = new Vector3((i % Columns - Columns / 2) * SpacingUnits, (i / Columns - 3) * 1.2f, 0f);
                WorldSkeleton ws = obj.AddComponent<WorldSkeleton>();
                ws.SkeletonData = walker;
                ws.InitialSkin = i % 2 == 0 ? "Main1/Main" : "Main2/Main";
                ws.Loop = true;
                ws.AnimationName = i % 3 == 0 ? "idle" : "walk";
                ws.SortingOrder = i % 4;
                ws.Initialize(false);
            }
        });
        _system = RenderSystem.For(_driver.Runtime);
        _build = _system.Build;
        // Shape pictures are made on first draw; steady frames reuse them.
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int BuildRenderList()
    {
        _driver.Run(_build);
        return _system.Frame.Vertices.Length;
    }

    [Benchmark]
    public void Frame() => _driver.Step();

    private static string ContentRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "Keldwyn.sln")))
            {
                return Path.Combine(d.FullName, "content");
            }
        }
        throw new DirectoryNotFoundException("The repository root (Keldwyn.sln) was not found above " + AppContext.BaseDirectory);
    }
}

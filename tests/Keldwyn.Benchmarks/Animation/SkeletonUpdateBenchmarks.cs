/*
 * Measures one frame of many animated skeletons together with building their draw lists. Setup
 * writes a skeleton as JSON text, parses it once, and gives the same data object to every skeleton
 * in a headless runtime. It then steps some frames before measuring, and each benchmark call
 * advances that same runtime by one more step, so animation time carries on from call to call.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Animation;

/// <summary>60 world skeletons of 20 bones, each with a shape per bone, walking (crossfading now and then):
/// one frame of the animation step plus building every draw list. Budget: no allocation per
/// steady-state frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class SkeletonUpdateBenchmarks
{
    private const int SkeletonCount = 60;
    private const int BoneCount = 20;

    private HeadlessDriver _driver = null!;
    private WorldSkeleton[] _skeletons = null!;
    /// <summary>
    /// Counts benchmark calls and is mixed into the returned value.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        SkeletonData data = SkeletonData.FromJson(BuildJson(), "bench.json");
        _driver = new HeadlessDriver();
        _skeletons = _driver.Run(() =>
        {
            var list = new WorldSkeleton[SkeletonCount];
            for (int i = 0; i < SkeletonCount; i++)
            {
                var ws = new SceneObject("walker" + i).AddComponent<WorldSkeleton>();
                ws.Transform.LocalPosition = new Vector3(i * 0.5f, 0f, 0f);
                ws.SkeletonData = data;
                ws.Loop = true;
                // Even-numbered skeletons play "walk" and odd ones "idle", so both clips are
                // evaluated in each frame.
                ws.AnimationName = i % 2 == 0 ? "walk" : "idle";
                ws.Initialize(false);
                list[i] = ws;
            }
            return list;
        });
        // Runs ten frames up front so that first-use work stays out of the measured steady state.
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public int FrameAndDrawLists()
    {
        _driver.Step();
        int vertices = 0;
        foreach (WorldSkeleton ws in _skeletons)
        {
            vertices += ws.BuildDrawList().Vertices.Length;
        }
        // Returning a value that depends on every draw list keeps the work from being optimised
        // away.
        return vertices + _frame++;
    }

    /// <summary>
    /// Builds bones, slots, one default skin and two clips; the names b0, s0 and so on must agree
    /// between the sections, since they refer to each other by name.
    /// </summary>
    private static string BuildJson()
    {
        var sb = new StringBuilder();
        sb.Append("{\"bones\":[{\"name\":\"b0\"}");
        for (int i = 1; i < BoneCount; i++)
        {
            // Parents form a binary tree: b1 and b2 hang from b0, b3 and b4 from b1, and b19 from
            // b9. A parent is therefore written before its children.
            sb.Append(CultureInfo.InvariantCulture, $",{{\"name\":\"b{i}\",\"parent\":\"b{(i - 1) / 2}\",\"x\":0.1,\"y\":0.05}}");
        }
        sb.Append("],\"slots\":[");
        for (int i = 0; i < BoneCount; i++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}{{\"name\":\"s{i}\",\"bone\":\"b{i}\",\"attachment\":\"a\"}}");
        }
        sb.Append("],\"skins\":{\"default\":{");
        for (int i = 0; i < BoneCount; i++)
        {
            string shape = i % 2 == 0
                ? "{\"type\":\"rect\",\"width\":0.08,\"height\":0.2,\"cornerRadius\":0.02,\"fill\":\"#AA8866\",\"outline\":\"#222222\"}"
                : "{\"type\":\"circle\",\"radius\":0.05,\"fill\":\"#DDBB99\"}";
            sb.Append(CultureInfo.InvariantCulture, $"{(i > 0 ? "," : "")}\"s{i}\":{{\"a\":{shape}}}");
        }
        sb.Append("}},\"animations\":{");
        foreach ((string name, float amplitude) in new[] { ("walk", 30f), ("idle", 5f) })
        {
            // Only "idle" gets a leading comma because it is second in the array; reordering or
            // adding clips means changing this test.
            sb.Append(CultureInfo.InvariantCulture, $"{(name == "idle" ? "," : "")}\"{name}\":{{\"bones\":{{");
            for (int i = 0; i < BoneCount; i++)
            {
                // Each bone swings from 0 to the amplitude at 0.4 s and back to 0 at 0.8 s, so the
                // looped clip joins without a jump.
                sb.Append(CultureInfo.InvariantCulture,
                    $"{(i > 0 ? "," : "")}\"b{i}\":{{\"rotate\":[{{\"time\":0,\"angle\":0,\"curve\":\"easeInOut\"}},{{\"time\":0.4,\"angle\":{amplitude}}},{{\"time\":0.8,\"angle\":0}}]}}");
            }
            sb.Append("},\"events\":[{\"time\":0.4,\"name\":\"step\"}]}");
        }
        sb.Append("}}");
        return sb.ToString();
    }
}

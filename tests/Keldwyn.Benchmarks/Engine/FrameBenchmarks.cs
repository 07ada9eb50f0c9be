/*
 * Measures the cost of one frame in a headless runtime where every scene object has a component
 * that moves its own transform.
 */
using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Engine;

/// <summary>One frame of 2,000 scene objects, each with a component that updates. Budget: no allocation
/// per steady-state frame.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int ObjectCount = 2000;
    private HeadlessDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver();
        _driver.Run(() =>
        {
            for (int i = 0; i < ObjectCount; i++)
            {
                new SceneObject("Mover" + i).AddComponent<Mover>();
            }
        });
        // Ten frames run before measuring, so start-up work is not counted.
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public void Frame() => _driver.Step();

    public sealed class Mover : Component
    {
        /// <summary>
        /// Writing the position each frame makes every update do real transform work.
        /// </summary>
        protected override void Update() => Transform.LocalPosition += new Vector3(GameTime.DeltaTime, 0f, 0f);
    }
}

using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;
using Quorlith.QelTween;

namespace Keldwyn.Benchmarks.Tween;

/// <summary>One frame with 1,000 running tweens of the in-house tween engine, each through a typed operator into
/// a sink: a third scale two-point plays, a third move single axes with a back curve, a third follow a three-point
/// path. Budget: no allocation per steady-state frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RunningTweensBenchmarks
{
    private const int TweenCount = 1000;

    /// <summary>Long enough that no tween ends while the benchmark runs.</summary>
    private const float TweenSeconds = 1_000_000f;

    private HeadlessDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver();
        _driver.Run(() =>
        {
            Vector3[] path = { new(1f, 0f, 0f), new(1f, 1f, 0f), new(0f, 1f, 0f) };
            for (int i = 0; i < TweenCount; i++)
            {
                Transform t = new SceneObject("Tweened" + i).Transform;
                switch (i % 3)
                {
                    case 0:
                        Tweener.Play(Vector3.One, new Vector3(0.9f, 0.9f, 1f), Easing.OutQuad(TweenSeconds)).SubscribeToLocalScale(t);
                        break;
                    case 1:
                        Tweener.Play(0f, 10f, Easing.OutBack(TweenSeconds)).SubscribeToLocalPositionX(t);
                        break;
                    default:
                        Vector3.Zero.Play(path, Easing.Linear(TweenSeconds)).SubscribeToPosition(t);
                        break;
                }
            }
        });
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public void Frame() => _driver.Step();
}

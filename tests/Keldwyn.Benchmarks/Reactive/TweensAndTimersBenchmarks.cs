using BenchmarkDotNet.Attributes;
using Keldwyn.Engine;

namespace Keldwyn.Benchmarks.Reactive;

/// <summary>One frame with 500 running tweens (endless scale yoyos on 500 objects) and 500 pending one-shot
/// timers (half on seconds, half on frame counts) tied to those objects. Budget: no allocation per
/// steady-state frame.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class TweensAndTimersBenchmarks
{
    private const int TweenCount = 500;
    private const int TimerCount = 500;

    /// <summary>Long enough that no timer fires while the benchmark runs.</summary>
    private const float TimerSeconds = 1_000_000f;
    private const int TimerFrames = int.MaxValue / 2;

    private HeadlessDriver _driver = null!;
    private int _fired;

    [GlobalSetup]
    public void Setup()
    {
        _driver = new HeadlessDriver();
        _driver.Run(() =>
        {
            Tweens.Init();
            var owners = new List<SceneObject>(TweenCount);
            for (int i = 0; i < TweenCount; i++)
            {
                var o = new SceneObject("Pulse" + i);
                owners.Add(o);
                o.Transform.TweenScale(new Vector3(1.1f, 1.1f, 1f), 1f).WithEase(TweenEase.Linear).WithLoops(-1, TweenLoop.Yoyo);
            }
            for (int i = 0; i < TimerCount; i++)
            {
                IObservable<long> timer = i % 2 == 0 ? FrameStreams.Timer(TimerSeconds) : FrameStreams.TimerFrames(TimerFrames);
                timer.Subscribe(_ => _fired++).AddTo(owners[i % owners.Count]);
            }
        });
        _driver.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public void Frame() => _driver.Step();
}

using Keldwyn.Engine;

namespace Keldwyn.Tween.Tests;

/// <summary>Records what a stream delivers, with the scaled and real frame time of each value.</summary>
internal sealed class Recorder<T> : IObserver<T>
{
    public List<T> Values { get; } = new();
    public List<float> Times { get; } = new();
    public int Completions { get; private set; }
    public Exception? Error { get; private set; }
    public bool Completed => Completions > 0;
    public T Last => Values[^1];

    /// <summary>Frame number of the completion, -1 before it.</summary>
    public int CompletedAtFrame { get; private set; } = -1;

    public void OnNext(T value)
    {
        Values.Add(value);
        Times.Add(GameTime.Time);
    }

    public void OnError(Exception error) => Error = error;

    public void OnCompleted()
    {
        Completions++;
        CompletedAtFrame = GameTime.FrameCount;
    }
}

/// <summary>A headless runtime at 10 frames per second, so times in tests read as tenths.</summary>
internal sealed class TenthsDriver : IDisposable
{
    public const double FrameSeconds = 0.1;
    public const float TimeTolerance = 1e-4f;

    public TenthsDriver() => Driver = new HeadlessDriver(FrameSeconds);

    public HeadlessDriver Driver { get; }

    public Recorder<T> Subscribe<T>(IObservable<T> stream, out IDisposable subscription)
    {
        var recorder = new Recorder<T>();
        subscription = Driver.Run(() => stream.Subscribe(recorder));
        return recorder;
    }

    public Recorder<T> Subscribe<T>(IObservable<T> stream) => Subscribe(stream, out _);

    public void Step(int frames = 1) => Driver.Step(frames);

    public void Dispose() => Driver.Dispose();
}

namespace Keldwyn.Engine;

/// <summary>
/// Steps a runtime without a window: a fake clock (every frame lasts <see cref="FrameSeconds"/>), a fake
/// pointer and keyboard (<see cref="Input"/>), and a log capture. Tests and tools build on it.
/// </summary>
public sealed class HeadlessDriver : IDisposable
{
    /// <summary>The default frame length: 60 frames per second, as on the desktop.</summary>
    public const double DefaultFrameSeconds = 1.0 / 60.0;

    public HeadlessDriver(double frameSeconds = DefaultFrameSeconds, bool captureLog = true)
    {
        if (!(frameSeconds > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "A frame lasts a positive time.");
        }
        FrameSeconds = frameSeconds;
        Input = new FakeInput();
        LogCapture = new MemoryLogSink();
        if (captureLog)
        {
            Log.SetSinks(LogCapture);
        }
        Runtime = new GameRuntime(Input);
    }

    public GameRuntime Runtime { get; }
    public FakeInput Input { get; }
    public MemoryLogSink LogCapture { get; }
    public double FrameSeconds { get; set; }

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>Steps <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(FrameSeconds);
            Frame++;
        }
    }

    /// <summary>Steps one frame of a given length (a hitch, a long frame).</summary>
    public void StepSeconds(double seconds)
    {
        Runtime.Step(seconds);
        Frame++;
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of frame time have passed.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when it still fails after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (Runtime.RunAndReturn(condition))
            {
                return true;
            }
            Step();
        }
        return Runtime.RunAndReturn(condition);
    }

    /// <summary>Runs setup code as main-thread work of the runtime (objects made here go to the active scene).</summary>
    public void Run(Action action) => Runtime.Run(action);

    public T Run<T>(Func<T> func) => Runtime.RunAndReturn(func);

    /// <summary>A press and release at one point, delivered in the next frame.</summary>
    public void Tap(float x, float y)
    {
        Input.Press(x, y);
        Step();
        Input.Release();
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Log.SetSinks(new ConsoleLogSink());
    }
}

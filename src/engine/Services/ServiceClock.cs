namespace Keldwyn.Engine.Services;

/// <summary>The wall clock of the service stand-ins, replaceable so tests decide what time it is.</summary>
public interface IServiceClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemServiceClock : IServiceClock
{
    public static readonly SystemServiceClock Instance = new();

    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that moves only when told to.</summary>
public sealed class ManualServiceClock : IServiceClock
{
    public ManualServiceClock(DateTime utcNow) => UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public DateTime UtcNow { get; private set; }

    public void Advance(TimeSpan by) => UtcNow += by;
}

/// <summary>A clock that follows a runtime's unscaled game time from a start instant: with the headless
/// driver's fake frames the stand-ins then move in step with the game, deterministically.</summary>
public sealed class RuntimeServiceClock : IServiceClock
{
    private readonly GameRuntime _runtime;
    private readonly DateTime _start;

    public RuntimeServiceClock(GameRuntime runtime, DateTime startUtc)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _start = DateTime.SpecifyKind(startUtc, DateTimeKind.Utc) - TimeSpan.FromSeconds(runtime.Clock.UnscaledTime);
    }

    public DateTime UtcNow => _start + TimeSpan.FromSeconds(_runtime.Clock.UnscaledTime);
}

namespace Keldwyn.Engine;

/// <summary>One vibration the game asked for: a preset (<see cref="Feedback"/>) or a <see cref="Pattern"/>,
/// at <see cref="Time"/> seconds of unscaled game time.</summary>
public readonly record struct HapticRecord(double Time, HapticFeedback? Feedback, HapticPattern? Pattern, bool AllowFallback, bool Rumble);

/// <summary>
/// Vibration, recorded and never felt (a desktop has no motor): every request made while
/// <see cref="Enabled"/> is on is kept in <see cref="Played"/>, so the game's guards (how often, how many
/// times) can be tested. With <see cref="Enabled"/> off, requests are dropped. On a device that cannot play
/// patterns (<see cref="SupportsPatterns"/> off, an old phone) a pattern plays as a light impact.
/// </summary>
public sealed class Haptics
{
    /// <summary>Requests kept at most; older ones are dropped so a long session does not grow without end.</summary>
    public const int MaxRecorded = 4096;

    private readonly List<HapticRecord> _played = new();
    private readonly Func<double> _clock;

    /// <param name="clock">Seconds for the time stamps; the current runtime's unscaled time by default.</param>
    public Haptics(Func<double>? clock = null) => _clock = clock ?? (static () => GameRuntime.Current?.Clock.UnscaledTime ?? 0);

    /// <summary>The global switch (the player's vibration setting).</summary>
    public bool Enabled { get; set; } = true;

    public bool SupportsPatterns { get; set; } = true;

    public IReadOnlyList<HapticRecord> Played => _played;

    public void Clear() => _played.Clear();

    /// <param name="allowFallback">Whether a device without this preset may play a near one.</param>
    /// <param name="rumble">Whether a game controller rumbles too.</param>
    public void Play(HapticFeedback feedback, bool allowFallback = true, bool rumble = true)
    {
        if (!Enum.IsDefined(feedback))
        {
            throw new ArgumentOutOfRangeException(nameof(feedback), feedback, "Not a haptic feedback kind.");
        }
        if (Enabled)
        {
            Record(new HapticRecord(_clock(), feedback, null, allowFallback, rumble));
        }
    }

    public void PlayPattern(HapticPattern pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (!Enabled)
        {
            return;
        }
        Record(SupportsPatterns
            ? new HapticRecord(_clock(), null, pattern, true, true)
            : new HapticRecord(_clock(), HapticFeedback.LightImpact, null, true, true));
    }

    private void Record(HapticRecord record)
    {
        if (_played.Count == MaxRecorded)
        {
            _played.RemoveAt(0);
        }
        _played.Add(record);
    }
}

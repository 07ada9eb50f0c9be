/*
 * Holds one vibration in three forms and checks them all in the constructor, the only place values
 * are set. Properties have no setters, so an instance that exists has passed the checks.
 * Haptics.PlayPattern stores the whole object in its record, or a light impact instead when
 * patterns are unsupported.
 */
namespace Keldwyn.Engine;

/// <summary>
/// A custom vibration, given once per kind of device: the iPhone's pattern text, an Android waveform
/// (segment lengths in milliseconds with amplitudes 0 to 255; never repeated) and a controller rumble
/// (low and high motor amplitudes 0 to 1 for <see cref="RumbleSeconds"/>).
/// </summary>
public sealed record HapticPattern
{
    public const int MaxAmplitude = 255;

    public HapticPattern(string iosPattern, long[] androidTimingsMs, int[] androidAmplitudes, float rumbleLow, float rumbleHigh, float rumbleSeconds)
    {
        ArgumentNullException.ThrowIfNull(iosPattern);
        ArgumentNullException.ThrowIfNull(androidTimingsMs);
        ArgumentNullException.ThrowIfNull(androidAmplitudes);
        // Timing i pairs with amplitude i, so lengths must match; two empty arrays pass.
        if (androidTimingsMs.Length != androidAmplitudes.Length)
        {
            throw new ArgumentException($"An Android waveform has one amplitude per timing; got {androidTimingsMs.Length} timings and {androidAmplitudes.Length} amplitudes.", nameof(androidAmplitudes));
        }
        if (androidTimingsMs.Any(t => t < 0))
        {
            throw new ArgumentOutOfRangeException(nameof(androidTimingsMs), "Timings are milliseconds, 0 or more.");
        }
        if (androidAmplitudes.Any(a => a is < 0 or > MaxAmplitude))
        {
            throw new ArgumentOutOfRangeException(nameof(androidAmplitudes), $"Amplitudes are from 0 to {MaxAmplitude}.");
        }
        // The negated form also rejects NaN, which fails every comparison; a plain "below 0 or
        // above 1" test would let it through. Positive infinity passes >= 0, so the length needs
        // IsFinite too.
        if (!(rumbleLow is >= 0f and <= 1f) || !(rumbleHigh is >= 0f and <= 1f) || !(rumbleSeconds >= 0f) || !float.IsFinite(rumbleSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(rumbleLow), "Rumble amplitudes are from 0 to 1 and its length a finite number of seconds, 0 or more.");
        }
        IosPattern = iosPattern;
        // Copied so that a caller changing its array later cannot alter values already checked.
        AndroidTimingsMs = androidTimingsMs.ToArray();
        AndroidAmplitudes = androidAmplitudes.ToArray();
        RumbleLow = rumbleLow;
        RumbleHigh = rumbleHigh;
        RumbleSeconds = rumbleSeconds;
    }

    public string IosPattern { get; }
    public IReadOnlyList<long> AndroidTimingsMs { get; }
    public IReadOnlyList<int> AndroidAmplitudes { get; }
    public float RumbleLow { get; }
    public float RumbleHigh { get; }
    public float RumbleSeconds { get; }
}

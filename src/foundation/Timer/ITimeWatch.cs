namespace Quorlith.Timer;

/// <summary>A stopwatch that sums per-frame increments while it plays.</summary>
public interface ITimeWatch
{
    void Start();

    void Stop();

    void Resume();

    void Pause();

    bool IsPlaying { get; }

    /// <summary>Seconds summed since the last <see cref="Start"/>.</summary>
    float Time { get; }

    /// <summary>Every update of <see cref="Time"/>; the current value is not sent at subscription.</summary>
    IObservable<float> TimeAsObservable { get; }

    /// <summary>Every set of the playing flag, repeated equal values included; no replay.</summary>
    IObservable<bool> IsPlayingAsObservable { get; }
}

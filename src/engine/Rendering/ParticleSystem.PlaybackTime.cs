namespace Keldwyn.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Moves the emission clock to <paramref name="seconds"/> since play without simulating the time in
    /// between: bursts up to that time count as fired, and a looping system wraps the time into one loop.</summary>
    public void SetTime(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A playback time is a finite number of seconds ≥ 0.");
        }
        _time = _looping && _duration > 0f ? seconds % _duration : MathF.Min(seconds, _duration);
        _nextBurst = 0;
        while (_nextBurst < _bursts.Length && _bursts[_nextBurst].Time <= _time)
        {
            _nextBurst++;
        }
    }
}

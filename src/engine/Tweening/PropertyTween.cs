namespace Keldwyn.Engine;

/// <summary>Tweens a value read and written through delegates from its value at the start to an end value.</summary>
internal sealed class PropertyTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T>? _endFromStart;
    private T _end;
    private T _start = default!;

    /// <param name="endFromStart">When given, works out the end value from the start value as the tween starts.</param>
    public PropertyTween(Func<T> getter, Action<T> setter, T end, float durationSeconds, object? target, TweenEase ease,
        Func<T, T, float, T> lerp, Func<T, T>? endFromStart = null)
        : base(durationSeconds, target, ease)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
        _lerp = lerp;
        _endFromStart = endFromStart;
    }

    private protected override void Begin()
    {
        _start = _getter();
        if (_endFromStart is not null)
        {
            _end = _endFromStart(_start);
        }
    }

    // Unclamped, so Back and Elastic eases overshoot as they should.
    private protected override void Evaluate(float progress) => _setter(_lerp(_start, _end, progress));
}

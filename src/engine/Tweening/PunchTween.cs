namespace Keldwyn.Engine;

/// <summary>
/// Shakes a vector about its start value and returns it there exactly. The offset at progress t is
/// <c>punch · (1 − t) · s</c> with <c>s = sin(2π · vibrato · t)</c>: <c>vibrato</c> full swings that die away
/// linearly; the swings against the punch direction (s &lt; 0) are scaled by <c>elasticity</c> (0 = never pulls
/// back past the start, 1 = as far back as forward).
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector3> _getter;
    private readonly Action<Vector3> _setter;
    private readonly Vector3 _punch;
    private readonly float _vibrato;
    private readonly float _elasticity;
    private Vector3 _start;

    public PunchTween(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float durationSeconds, int vibrato, float elasticity, object? target)
        : base(durationSeconds, target, TweenEase.Linear)
    {
        if (vibrato < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A punch swings at least once (vibrato ≥ 1).");
        }
        if (!float.IsFinite(elasticity))
        {
            throw new ArgumentOutOfRangeException(nameof(elasticity), elasticity, "Elasticity is a number from 0 to 1.");
        }
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _punch = punch;
        _vibrato = vibrato;
        _elasticity = Mathf.Clamp01(elasticity);
    }

    private protected override void Begin() => _start = _getter();

    private protected override void Evaluate(float progress)
    {
        if (progress <= 0f || progress >= 1f)
        {
            _setter(_start);
            return;
        }
        float swing = MathF.Sin(2f * MathF.PI * _vibrato * progress);
        if (swing < 0f)
        {
            swing *= _elasticity;
        }
        _setter(_start + _punch * ((1f - progress) * swing));
    }
}

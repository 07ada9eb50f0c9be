namespace Keldwyn.Engine;

/// <summary>The width along a line or trail: the start width at 0 running to the end width at 1, times the
/// multiplier, in world units and not scaled by the transform.</summary>
internal readonly struct StripWidth
{
    private readonly float _start;
    private readonly float _end;
    private readonly float _multiplier;

    public StripWidth(float start, float end, float multiplier)
    {
        _start = start;
        _end = end;
        _multiplier = multiplier;
    }

    /// <summary>The width at <paramref name="s"/> along the strip (0 at its start, 1 at its end).</summary>
    public float At(float s) => Mathf.LerpUnclamped(_start, _end, s) * _multiplier;

    /// <summary>How far the strip may reach past its points: its widest full width, a safe bound for culling.</summary>
    public float BoundsPad => MathF.Max(MathF.Abs(_start), MathF.Abs(_end)) * MathF.Abs(_multiplier);
}

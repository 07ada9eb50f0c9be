namespace Quorlith.QelTween;

/// <summary>What the typed operators need of a value type: a distance, an unclamped interpolation and a sum.
/// Implemented by empty structs, so every generic operator is compiled per value type with no boxing.</summary>
internal interface ITweenValueOps<T> where T : struct
{
    static abstract float Distance(T a, T b);

    /// <summary>a + (b − a)·x, per component, without clamping x: overshooting curves extrapolate.</summary>
    static abstract T Lerp(T a, T b, float x);

    static abstract T Add(T a, T b);
}

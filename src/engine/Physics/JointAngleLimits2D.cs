namespace Keldwyn.Engine;

/// <summary>A hinge's allowed turn in degrees, relative to the angle between the two bodies when the joint
/// was made; <see cref="Min"/> is at most <see cref="Max"/>.</summary>
[Serializable]
public readonly struct JointAngleLimits2D : IEquatable<JointAngleLimits2D>
{
    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; init; }
    public float Max { get; init; }

    public bool Equals(JointAngleLimits2D other) => Min.Equals(other.Min) && Max.Equals(other.Max);
    public override bool Equals(object? obj) => obj is JointAngleLimits2D other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(JointAngleLimits2D a, JointAngleLimits2D b) => a.Equals(b);
    public static bool operator !=(JointAngleLimits2D a, JointAngleLimits2D b) => !a.Equals(b);
    public override string ToString() => FormattableString.Invariant($"[{Min}, {Max}]");
}

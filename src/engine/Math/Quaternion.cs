namespace Keldwyn.Engine;

/// <summary>A rotation about the z axis only, kept as the authored angle in degrees so that values
/// round-trip exactly. <see cref="EulerAngles"/> normalises to [0, 360).</summary>
public readonly struct Quaternion : IEquatable<Quaternion>
{
    /// <summary>The rotation angle about z in degrees, as given (not normalised).</summary>
    public float AngleZ { get; }

    private Quaternion(float angleZ) => AngleZ = angleZ;

    public static Quaternion Identity => default;

    /// <summary>Only the z angle is used: the game never rotates about x or y.</summary>
    public static Quaternion Euler(float x, float y, float z) => new(z);
    public static Quaternion Euler(Vector3 euler) => new(euler.Z);
    public static Quaternion AngleAxisZ(float degrees) => new(degrees);

    public Vector3 EulerAngles => new(0f, 0f, Transform.NormalizeAngle(AngleZ));

    public static Quaternion Inverse(Quaternion q) => new(-q.AngleZ);

    public static Quaternion Lerp(Quaternion a, Quaternion b, float t) => new(Mathf.LerpAngle(a.AngleZ, b.AngleZ, t));

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float delta = Mathf.DeltaAngle(from.AngleZ, to.AngleZ);
        return MathF.Abs(delta) <= maxDegrees ? to : new Quaternion(from.AngleZ + MathF.Sign(delta) * maxDegrees);
    }

    public static float Angle(Quaternion a, Quaternion b) => MathF.Abs(Mathf.DeltaAngle(a.AngleZ, b.AngleZ));

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(a.AngleZ + b.AngleZ);

    public static Vector3 operator *(Quaternion q, Vector3 v)
    {
        float r = q.AngleZ * Mathf.Deg2Rad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Vector3(v.X * c - v.Y * s, v.X * s + v.Y * c, v.Z);
    }

    /// <summary>Equal when the two describe the same rotation (angles equal modulo 360).</summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Angle(a, b) < 1e-3f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public bool Equals(Quaternion other) => AngleZ.Equals(other.AngleZ);
    public override bool Equals(object? obj) => obj is Quaternion other && Equals(other);
    public override int GetHashCode() => AngleZ.GetHashCode();
    public override string ToString() => FormattableString.Invariant($"RotZ({AngleZ:F2})");
}

namespace Keldwyn.Engine;

/// <summary>A 4×4 matrix by rows and columns (Mrc), columns being the basis vectors and the translation.</summary>
public readonly struct Matrix4x4
{
    private const int Size = 4;
    private readonly float[]? _m;

    /// <summary>From 16 values in row-major order.</summary>
    public Matrix4x4(params float[] rowMajor)
    {
        ArgumentNullException.ThrowIfNull(rowMajor);
        if (rowMajor.Length != Size * Size)
        {
            throw new ArgumentException($"A 4x4 matrix takes 16 values, not {rowMajor.Length}.", nameof(rowMajor));
        }
        _m = (float[])rowMajor.Clone();
    }

    public static Matrix4x4 Identity => new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1);

    /// <summary>The translate-rotate(z)-scale matrix of a 2D placement.</summary>
    public static Matrix4x4 Trs(Vector3 position, float angleDegrees, Vector3 scale)
    {
        float r = angleDegrees * Mathf.Deg2Rad;
        float c = MathF.Cos(r);
        float s = MathF.Sin(r);
        return new Matrix4x4(
            c * scale.X, -s * scale.Y, 0, position.X,
            s * scale.X, c * scale.Y, 0, position.Y,
            0, 0, scale.Z, position.Z,
            0, 0, 0, 1);
    }

    /// <summary>The element of <paramref name="row"/> and <paramref name="column"/> (0 to 3); the default matrix is all zeros.</summary>
    public float this[int row, int column]
    {
        get
        {
            if ((uint)row >= Size || (uint)column >= Size)
            {
                throw new IndexOutOfRangeException($"Matrix index ({row}, {column}) is outside 0..3.");
            }
            return _m is null ? 0f : _m[row * Size + column];
        }
    }

    public Vector4 GetColumn(int column) => new(this[0, column], this[1, column], this[2, column], this[3, column]);

    public Vector4 GetRow(int row) => new(this[row, 0], this[row, 1], this[row, 2], this[row, 3]);
}

namespace Keldwyn.Engine;

/// <summary>
/// Something a slot draws: a vector shape or a sprite region, placed on the slot's bone by an offset
/// (position, rotation in degrees, scale). Its triangles are built once at load, in attachment space;
/// the draw list maps them through the bone. Attachments are shared content, never changed after load.
/// </summary>
public abstract class Attachment
{
    private protected Attachment(string name, float x, float y, float rotation, float scaleX, float scaleY)
    {
        Name = name;
        X = x;
        Y = y;
        Rotation = rotation;
        ScaleX = scaleX;
        ScaleY = scaleY;
        Offset = Affine2D.FromTrs(x, y, rotation, scaleX, scaleY);
    }

    public string Name { get; }
    public float X { get; }
    public float Y { get; }
    public float Rotation { get; }
    public float ScaleX { get; }
    public float ScaleY { get; }

    internal Affine2D Offset { get; }

    /// <summary>Triangle list in attachment space (every three vertices one triangle).</summary>
    internal abstract Vector2[] Positions { get; }

    /// <summary>Per-vertex colour before the slot and skeleton tints.</summary>
    internal abstract Color[] Colors { get; }

    /// <summary>Per-vertex texture coordinates in texture pixels; empty for untextured shapes.</summary>
    internal virtual Vector2[] TexCoords => Array.Empty<Vector2>();

    /// <summary>The content path of the texture, or null for an untextured shape.</summary>
    public virtual string? TexturePath => null;
}

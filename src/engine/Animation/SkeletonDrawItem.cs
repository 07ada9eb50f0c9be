namespace Keldwyn.Engine;

/// <summary>
/// One attachment of a skeleton draw list: a run of <see cref="VertexCount"/> vertices (a triangle list)
/// starting at <see cref="FirstVertex"/>. <see cref="Attachment"/> is shared content, so a renderer may use
/// it as the key of a texture it rasterised once and draw that as a quad through the placement
/// (<see cref="Origin"/>, <see cref="AxisX"/>, <see cref="AxisY"/>: attachment space to the output space)
/// tinted by <see cref="Tint"/>, instead of the triangles.
/// </summary>
public readonly struct SkeletonDrawItem
{
    internal SkeletonDrawItem(Slot slot, Attachment attachment, int firstVertex, int vertexCount, Vector2 origin, Vector2 axisX, Vector2 axisY, Color tint)
    {
        Slot = slot;
        Attachment = attachment;
        FirstVertex = firstVertex;
        VertexCount = vertexCount;
        Origin = origin;
        AxisX = axisX;
        AxisY = axisY;
        Tint = tint;
    }

    public Slot Slot { get; }
    public Attachment Attachment { get; }
    public int FirstVertex { get; }
    public int VertexCount { get; }

    /// <summary>The texture's content path for a sprite attachment, else null.</summary>
    public string? TexturePath => Attachment.TexturePath;

    /// <summary>Where the attachment's origin lands in the output space.</summary>
    public Vector2 Origin { get; }

    /// <summary>Where one unit along the attachment's x (and y) axis goes, as a vector in the output space.</summary>
    public Vector2 AxisX { get; }
    public Vector2 AxisY { get; }

    /// <summary>Slot colour × skeleton colour × component tint; already multiplied into the vertices.</summary>
    public Color Tint { get; }
}

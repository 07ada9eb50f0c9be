namespace Keldwyn.Engine;

/// <summary>A vertex of a skeleton draw list: position in the output space, texture coordinates in
/// texture pixels (zero for untextured shapes) and the final colour (all tints multiplied in).</summary>
public readonly struct SkeletonVertex
{
    public SkeletonVertex(Vector2 position, Vector2 texCoord, Color color)
    {
        Position = position;
        TexCoord = texCoord;
        Color = color;
    }

    public Vector2 Position { get; }
    public Vector2 TexCoord { get; }
    public Color Color { get; }
}

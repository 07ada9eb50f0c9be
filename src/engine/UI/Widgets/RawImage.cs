namespace Keldwyn.Engine.UI;

/// <summary>A whole texture (or a plain colour) drawn over the rectangle through a UV rectangle; moving or
/// enlarging <see cref="UvRect"/> scrolls or tiles the picture. UVs run from the texture's bottom-left; a tiled
/// picture needs <see cref="Engine.Texture.Wrap"/> set to repeat.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture;
    public Rect UvRect = new(0, 0, 1, 1);

    internal override void Populate(UiMeshBuilder b, Rect rect) => b.AddQuad(rect, UvRect, Color, Texture);
}

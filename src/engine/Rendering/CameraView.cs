namespace Keldwyn.Engine;

/// <summary>
/// An orthographic view: the world point at the centre of a pixel viewport, and the half height of the view
/// in world units. Screen coordinates are window pixels with the origin at the bottom-left and y up, the
/// space of the pointer.
/// </summary>
public readonly struct CameraView
{
    public CameraView(Vector2 center, float orthographicSize, Rect viewportPixels)
    {
        Center = center;
        OrthographicSize = orthographicSize;
        Viewport = viewportPixels;
    }

    public Vector2 Center { get; }

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; }

    /// <summary>The pixel rectangle drawn into, bottom-left origin.</summary>
    public Rect Viewport { get; }

    /// <summary>Pixels per world unit on screen.</summary>
    public float PixelsPerUnit => OrthographicSize > 0f ? Viewport.Height / (2f * OrthographicSize) : 1f;

    /// <summary>The world rectangle the view shows.</summary>
    public Rect WorldRect
    {
        get
        {
            float halfH = OrthographicSize;
            float halfW = Viewport.Height > 0f ? OrthographicSize * Viewport.Width / Viewport.Height : 0f;
            return new Rect(Center.X - halfW, Center.Y - halfH, halfW * 2f, halfH * 2f);
        }
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        float ppu = PixelsPerUnit;
        Vector2 vc = Viewport.Center;
        return new Vector2(vc.X + (world.X - Center.X) * ppu, vc.Y + (world.Y - Center.Y) * ppu);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        float upp = 1f / PixelsPerUnit;
        Vector2 vc = Viewport.Center;
        return new Vector2(Center.X + (screen.X - vc.X) * upp, Center.Y + (screen.Y - vc.Y) * upp);
    }
}

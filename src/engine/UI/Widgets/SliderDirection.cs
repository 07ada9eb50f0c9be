namespace Keldwyn.Engine.UI;

/// <summary>Which way a slider or scroll bar grows as its value rises.</summary>
public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

internal static class SliderDirections
{
    public static int Axis(SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Where a window point falls along <paramref name="track"/>, 0 to 1 in the direction of growth.</summary>
    public static float Fraction(RectTransform track, Vector2 screen, SliderDirection d)
    {
        Vector2 local = track.WorldToLocal(screen);
        Rect r = track.Rect;
        float t = Axis(d) == 0 ? Mathf.InverseLerp(r.XMin, r.XMax, local.X) : Mathf.InverseLerp(r.YMin, r.YMax, local.Y);
        return Reversed(d) ? 1f - t : t;
    }

    /// <summary>Sets anchors so that <paramref name="rect"/> spans <paramref name="from"/> to <paramref name="to"/> of its parent along the axis.</summary>
    public static void Span(RectTransform rect, SliderDirection d, float from, float to)
    {
        if (Reversed(d))
        {
            (from, to) = (1f - to, 1f - from);
        }
        Vector2 min = rect.AnchorMin, max = rect.AnchorMax;
        if (Axis(d) == 0)
        {
            rect.AnchorMin = new Vector2(from, min.Y);
            rect.AnchorMax = new Vector2(to, max.Y);
        }
        else
        {
            rect.AnchorMin = new Vector2(min.X, from);
            rect.AnchorMax = new Vector2(max.X, to);
        }
    }
}

namespace Keldwyn.Engine.UI;

/// <summary>
/// Base of everything UI draws on a <see cref="RectTransform"/>: a colour (its alpha fades it, times the
/// canvas groups above it) and whether it catches pointer hits (<see cref="RaycastTarget"/>). A graphic
/// draws and takes hits only while enabled on an active object under an enabled canvas.
/// </summary>
public abstract class Graphic : Component, ICanvasElement
{
    [Authored] private Color _color = Color.White;

    /// <summary>Whether the pointer hits this graphic (and so the widgets on it and above it).</summary>
    public bool RaycastTarget = true;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The graphic on '{Name}' needs a RectTransform; create its object with typeof(RectTransform).");

    /// <summary>Writes this graphic's geometry for its local rectangle.</summary>
    internal abstract void Populate(UiMeshBuilder builder, Rect rect);

    /// <summary>Whether a window point lies on this graphic (its rectangle, in 2D).</summary>
    internal virtual bool Contains(Vector2 screenPoint) => RectTransform.ContainsWorldPoint(screenPoint);
}

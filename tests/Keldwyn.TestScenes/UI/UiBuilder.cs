/*
 * Builds UI nodes as scene objects with a RectTransform, handing back the component that a caller
 * goes on to configure. Canvas makes a root, Rect makes a child under a given parent, and Stretch
 * takes a Rect and respreads its anchors. Image, Label and Button create no rectangle for
 * themselves but add components to one passed in, so the rectangle has to come first.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.TestScenes.UI;

/// <summary>Short hands for building UI trees in tests, visual scenes and benchmarks. Call inside the
/// runtime (driver.Run).</summary>
public static class UiBuilder
{
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var so = new SceneObject(name, typeof(RectTransform));
        var canvas = so.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle with both anchors at <paramref name="anchor"/> (pivot the same unless given).</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var so = new SceneObject(name, typeof(RectTransform));
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent, false);
        rt.AnchorMin = anchor;
        rt.AnchorMax = anchor;
        // With no pivot given, the position runs from the anchor point to the same point of the
        // rectangle: anchor (0.5, 1) hangs it by its top centre from the parent's top centre.
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle filling its parent less <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        RectTransform rt = Rect(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        // With the anchors on the parent's corners, SizeDelta is the difference from the parent's
        // size. An inset of 20 gives -40 per axis, which the centred pivot splits into 20 on each
        // side.
        rt.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return rt;
    }

    public static Image Image(RectTransform rt, Color color)
    {
        var image = rt.SceneObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Label Label(RectTransform rt, string text, float size = 36f, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rt.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = alignment;
        label.Color = Color.Black;
        return label;
    }

    public static Button Button(RectTransform rt, Color color, string? text = null)
    {
        Image image = Image(rt, color);
        var button = rt.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (text is not null)
        {
            // The text sits on a child stretched over the button. Its raycasts are off so that
            // pointer hits go to the button's own image beneath it.
            Label(Stretch("Text", rt), text).RaycastTarget = false;
        }
        return button;
    }
}

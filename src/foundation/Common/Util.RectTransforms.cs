using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Corvel.Common;

public static partial class Util
{
    /// <summary>A new array of the four world corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public static Vector3[] GetCorners(this RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        return rectTransform.GetWorldCorners();
    }

    /// <summary>The world x of the left edge (the bottom-left corner's x). Allocates one corner array per call.</summary>
    public static float MinCornerX(this RectTransform rectTransform) => rectTransform.GetCorners()[0].X;

    /// <summary>The world x of the right edge (the top-right corner's x).</summary>
    public static float MaxCornerX(this RectTransform rectTransform) => rectTransform.GetCorners()[2].X;

    /// <summary>The world y of the bottom edge (the bottom-left corner's y).</summary>
    public static float MinCornerY(this RectTransform rectTransform) => rectTransform.GetCorners()[0].Y;

    /// <summary>The world y of the top edge (the top-left corner's y).</summary>
    public static float MaxCornerY(this RectTransform rectTransform) => rectTransform.GetCorners()[1].Y;

    /// <summary>Moves the pivot and shifts the local position so the rectangle keeps its place (rotation and
    /// scale not taken into account); nothing for a missing rect transform.</summary>
    public static void SetPivot(this RectTransform? rectTransform, Vector2 pivot)
    {
        if (rectTransform == null)
        {
            return;
        }
        Vector2 size = rectTransform.Rect.Size;
        Vector2 d = rectTransform.Pivot - pivot;
        rectTransform.Pivot = pivot;
        rectTransform.LocalPosition -= new Vector3(d.X * size.X, d.Y * size.Y, 0f);
    }

    /// <summary>Copies local scale, anchor min, anchor max, pivot, size delta and anchored 3-D position, in that order.</summary>
    public static void Copy(this RectTransform target, RectTransform from)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(from);
        target.LocalScale = from.LocalScale;
        target.AnchorMin = from.AnchorMin;
        target.AnchorMax = from.AnchorMax;
        target.Pivot = from.Pivot;
        target.SizeDelta = from.SizeDelta;
        target.AnchoredPosition3D = from.AnchoredPosition3D;
    }

    /// <summary>Makes the rectangle fill its parent.</summary>
    public static void FullScreen(this RectTransform target, bool resetScaleToOne)
    {
        if (resetScaleToOne)
        {
            target.LocalScaleToOne();
        }
        target.AnchorMinToZero();
        target.AnchorMaxToOne();
        target.CenterPivot();
        target.SizeDeltaToZero();
        target.AnchoredPosition3DToZero();
        target.LocalPositionToZero();
    }

    /// <summary>Anchors and pivot at the parent's centre, size delta zero.</summary>
    public static void Center(this RectTransform target, bool resetScaleToOne)
    {
        if (resetScaleToOne)
        {
            target.LocalScaleToOne();
        }
        target.AnchorMinToCenter();
        target.AnchorMaxToCenter();
        target.CenterPivot();
        target.SizeDeltaToZero();
    }

    public static void LocalScaleToOne(this RectTransform target) => target.LocalScale = Vector3.One;

    public static void AnchorMinToZero(this RectTransform target) => target.AnchorMin = Vector2.Zero;

    public static void AnchorMaxToOne(this RectTransform target) => target.AnchorMax = Vector2.One;

    public static void CenterPivot(this RectTransform target) => target.Pivot = new Vector2(0.5f, 0.5f);

    public static void SizeDeltaToZero(this RectTransform target) => target.SizeDelta = Vector2.Zero;

    public static void AnchoredPosition3DToZero(this RectTransform target) => target.AnchoredPosition3D = Vector3.Zero;

    public static void LocalPositionToZero(this RectTransform target) => target.LocalPosition = Vector3.Zero;

    public static void AnchorMinToCenter(this RectTransform target) => target.AnchorMin = new Vector2(0.5f, 0.5f);

    public static void AnchorMaxToCenter(this RectTransform target) => target.AnchorMax = new Vector2(0.5f, 0.5f);

    /// <summary>Adds a button with no visual reaction of its own (the engine's buttons change no colour), for a
    /// click area over an existing graphic.</summary>
    public static Button AddBlankButtonComponent(this SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.AddComponent<Button>();
    }
}

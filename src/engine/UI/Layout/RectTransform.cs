namespace Keldwyn.Engine.UI;

/// <summary>
/// A transform that places a rectangle inside its parent's rectangle. The anchors (fractions of the parent's
/// rectangle, <see cref="AnchorMin"/> to <see cref="AnchorMax"/>) give the area the rectangle follows; its
/// size is that area plus <see cref="SizeDelta"/>; <see cref="AnchoredPosition"/> is the pivot's offset from
/// the anchor point. The anchored values are the truth: the local position is derived from them whenever
/// they or the parent's rectangle change, and setting the local position directly moves the anchored
/// position with it. A parent that is not a rect transform counts as a zero-sized rectangle at its origin.
/// </summary>
public sealed class RectTransform : Transform
{
    [Authored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 _sizeDelta = new(100f, 100f);
    [Authored] private Vector2 _anchoredPosition;

    private Vector2 _appliedLocal;
    private bool _applying;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetRectValue(ref _anchorMin, value, nameof(AnchorMin));
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetRectValue(ref _anchorMax, value, nameof(AnchorMax));
    }

    /// <summary>The point of the rectangle (fractions of its size) that sits at the anchored position and
    /// about which it rotates and scales.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => SetRectValue(ref _pivot, value, nameof(Pivot));
    }

    /// <summary>The size beyond the anchored area (the whole size when both anchors coincide), in the
    /// parent's units.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetRectValue(ref _sizeDelta, value, nameof(SizeDelta));
    }

    /// <summary>The pivot's offset from the anchor point in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set
        {
            CheckFinite(value, nameof(AnchoredPosition));
            if (_anchoredPosition.Equals(value))
            {
                return;
            }
            _anchoredPosition = value;
            ApplyPlacement();
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(_anchoredPosition.X, _anchoredPosition.Y, LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            if (LocalPosition.Z != value.Z)
            {
                LocalPosition = new Vector3(LocalPosition.X, LocalPosition.Y, value.Z);
            }
        }
    }

    /// <summary>The rectangle's size in its own units: the parent's size across the anchors plus <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get
        {
            Vector2 parent = ParentRect.Size;
            return new Vector2(parent.X * (_anchorMax.X - _anchorMin.X) + _sizeDelta.X, parent.Y * (_anchorMax.Y - _anchorMin.Y) + _sizeDelta.Y);
        }
    }

    /// <summary>The rectangle in local space: its lower-left corner relative to the pivot, and its size.</summary>
    public Rect Rect
    {
        get
        {
            Vector2 size = Size;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y) by changing <see cref="SizeDelta"/> so the anchors stay.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Vector2 parent = ParentRect.Size;
        if (axis == 0)
        {
            SizeDelta = new Vector2(size - parent.X * (_anchorMax.X - _anchorMin.X), _sizeDelta.Y);
        }
        else
        {
            SizeDelta = new Vector2(_sizeDelta.X, size - parent.Y * (_anchorMax.Y - _anchorMin.Y));
        }
    }

    /// <summary>The four corners in world space, in the order bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"Four corners are written; the span holds {corners.Length}.", nameof(corners));
        }
        Rect r = Rect;
        corners[0] = TransformPoint(new Vector3(r.XMin, r.YMin, 0f));
        corners[1] = TransformPoint(new Vector3(r.XMin, r.YMax, 0f));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0f));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.YMin, 0f));
    }

    /// <summary>The four corners in world space (bottom-left, top-left, top-right, bottom-right) in a new array.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>The screen-axis box around the world corners (for clipping and coarse hit tests).</summary>
    public Rect WorldBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            float xMin = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            float xMax = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            float yMin = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            float yMax = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
        }
    }

    /// <summary>Whether a world point falls inside the rectangle (in 2D: depth and z scale play no part).</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        Affine2D m = WorldMatrix;
        if (MathF.Abs(m.Determinant) < DegenerateDeterminant)
        {
            return false;
        }
        Vector2 local = m.Inverse().TransformPoint(world.X, world.Y);
        Rect r = Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>A world point in this rectangle's local space (relative to the pivot).</summary>
    public Vector2 WorldToLocal(Vector2 world) => WorldMatrix.Inverse().TransformPoint(world.X, world.Y);

    // A rectangle scaled to nothing along an axis covers no point.
    private const float DegenerateDeterminant = 1e-12f;

    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    private void SetRectValue(ref Vector2 field, Vector2 value, string name)
    {
        CheckFinite(value, name);
        if (field.Equals(value))
        {
            return;
        }
        field = value;
        ApplyPlacement();
        RectChanged();
    }

    private static void CheckFinite(Vector2 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y))
        {
            throw new ArgumentOutOfRangeException(name, value, "A rect transform takes finite values.");
        }
    }

    /// <summary>The anchor point in the parent's space: where the pivot sits at a zero anchored position.</summary>
    private Vector2 AnchorReference()
    {
        Rect parent = ParentRect;
        float ax = _anchorMin.X + (_anchorMax.X - _anchorMin.X) * _pivot.X;
        float ay = _anchorMin.Y + (_anchorMax.Y - _anchorMin.Y) * _pivot.Y;
        return new Vector2(parent.X + parent.Width * ax, parent.Y + parent.Height * ay);
    }

    /// <summary>Derives the local position from the anchored values.</summary>
    private void ApplyPlacement()
    {
        Vector2 local = AnchorReference() + _anchoredPosition;
        _appliedLocal = local;
        Vector3 current = LocalPosition;
        if (current.X == local.X && current.Y == local.Y)
        {
            return;
        }
        _applying = true;
        try
        {
            LocalPosition = new Vector3(local.X, local.Y, current.Z);
        }
        finally
        {
            _applying = false;
        }
    }

    /// <summary>This rectangle's size or origin changed: children anchored to it move with it.</summary>
    private void RectChanged()
    {
        foreach (Transform child in Children)
        {
            if (child is RectTransform rt)
            {
                rt.ParentRectChanged();
            }
        }
    }

    private void ParentRectChanged()
    {
        ApplyPlacement();
        RectChanged();
    }

    protected override void OnTransformChanged()
    {
        if (_applying)
        {
            return;
        }
        Vector3 local = LocalPosition;
        if (local.X == _appliedLocal.X && local.Y == _appliedLocal.Y)
        {
            return;
        }
        // A script (or a world-placement-keeping parent change) set the local position: follow it.
        _appliedLocal = new Vector2(local.X, local.Y);
        _anchoredPosition = _appliedLocal - AnchorReference();
    }

    protected override void OnParentChanged(bool worldPositionStays)
    {
        if (worldPositionStays)
        {
            Vector3 local = LocalPosition;
            _appliedLocal = new Vector2(local.X, local.Y);
            _anchoredPosition = _appliedLocal - AnchorReference();
        }
        else
        {
            // Keeping the local placement of a rectangle means keeping its anchored values.
            ApplyPlacement();
        }
        RectChanged();
    }

    protected internal override void OnCopied(Component source, CloneMap map)
    {
        // The anchored fields were copied as authored; derive the placement from them.
        ApplyPlacement();
    }

    /// <summary>Re-derives the local position from the anchored fields after content has set them directly.</summary>
    internal void RefreshPlacement()
    {
        ApplyPlacement();
        RectChanged();
    }
}

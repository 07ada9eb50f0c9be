namespace Keldwyn.Engine.UI;

/// <summary>
/// Base of the components that place their active children (those not marked
/// <see cref="LayoutElement.IgnoreLayout"/>), in sibling order, inside their rectangle less
/// <see cref="Padding"/>. Placement runs in the UI layout step of every frame, parents before children;
/// placed children get their anchors set to the top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    /// <summary>Left, bottom, right, top, in units.</summary>
    public Vector4 Padding;
    public TextAnchor ChildAlignment = TextAnchor.UpperLeft;

    private static readonly Vector2 TopLeft = new(0f, 1f);

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"The layout group on '{Name}' needs a RectTransform.");

    internal abstract void Arrange(List<RectTransform> children);

    internal void Apply(List<RectTransform> scratch)
    {
        scratch.Clear();
        foreach (Transform t in Transform.Children)
        {
            if (t is RectTransform rt && t.SceneObject.ActiveInHierarchy && t.SceneObject.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true })
            {
                scratch.Add(rt);
            }
        }
        if (scratch.Count > 0)
        {
            Arrange(scratch);
        }
    }

    /// <summary>Places a child with its top-left corner at (<paramref name="x"/>, <paramref name="y"/>)
    /// measured right and down from this rectangle's top-left corner.</summary>
    protected static void Place(RectTransform child, float x, float y, float width, float height)
    {
        child.AnchorMin = TopLeft;
        child.AnchorMax = TopLeft;
        child.SizeDelta = new Vector2(width, height);
        Vector2 pivot = child.Pivot;
        child.AnchoredPosition = new Vector2(x + pivot.X * width, -(y + (1f - pivot.Y) * height));
    }

    /// <summary>Minimum, preferred and flexible size of a child along an axis (0 = x, 1 = y).</summary>
    protected static (float Min, float Preferred, float Flexible) SizesOf(RectTransform child, int axis)
    {
        LayoutElement? e = child.SceneObject.GetComponent<LayoutElement>();
        if (e is not { Enabled: true })
        {
            e = null;
        }
        float min = e is null ? -1f : axis == 0 ? e.MinWidth : e.MinHeight;
        float preferred = e is null ? -1f : axis == 0 ? e.PreferredWidth : e.PreferredHeight;
        float flexible = e is null ? -1f : axis == 0 ? e.FlexibleWidth : e.FlexibleHeight;
        if (preferred < 0f)
        {
            Label? label = child.SceneObject.GetComponent<Label>();
            preferred = label is { Enabled: true } ? (axis == 0 ? label.PreferredWidth : label.PreferredHeight) : child.Size[axis];
        }
        min = MathF.Max(min, 0f);
        return (min, MathF.Max(min, preferred), MathF.Max(flexible, 0f));
    }

    /// <summary>Offset of content <paramref name="used"/> long inside <paramref name="available"/> by the alignment (axis 0 = x).</summary>
    protected float AlignmentOffset(int axis, float available, float used)
    {
        int step = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return MathF.Max(0f, available - used) * step / 2f;
    }
}

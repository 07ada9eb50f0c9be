namespace Keldwyn.Engine.UI;

/// <summary>
/// Children in a row (<see cref="HorizontalLayoutGroup"/>) or a column (<see cref="VerticalLayoutGroup"/>,
/// top to bottom), <see cref="Spacing"/> apart. With <see cref="ControlChildWidth"/>/<see cref="ControlChildHeight"/>
/// the group sets the children's sizes: along the line each gets its preferred size, shrunk towards its
/// minimum when space is short, or grown by a share of the spare space in proportion to its flexible size
/// (force-expand counts every child as at least 1 flexible); across the line a flexible (or force-expanded)
/// child fills the line, others keep their preferred size. Without size control children keep their size.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float Spacing;
    public bool ControlChildWidth;
    public bool ControlChildHeight;
    public bool ForceExpandWidth = true;
    public bool ForceExpandHeight = true;

    private float[] _sizes = new float[16];

    protected abstract int Axis { get; }

    internal override void Arrange(List<RectTransform> children)
    {
        int axis = Axis;
        int cross = 1 - axis;
        Rect rect = RectTransform.Rect;
        float innerMain = (axis == 0 ? rect.Width - Padding.X - Padding.Z : rect.Height - Padding.Y - Padding.W);
        float innerCross = (cross == 0 ? rect.Width - Padding.X - Padding.Z : rect.Height - Padding.Y - Padding.W);
        bool controlMain = axis == 0 ? ControlChildWidth : ControlChildHeight;
        bool controlCross = cross == 0 ? ControlChildWidth : ControlChildHeight;
        bool expandMain = axis == 0 ? ForceExpandWidth : ForceExpandHeight;
        bool expandCross = cross == 0 ? ForceExpandWidth : ForceExpandHeight;
        if (_sizes.Length < children.Count)
        {
            _sizes = new float[Math.Max(children.Count, _sizes.Length * 2)];
        }

        float available = innerMain - Spacing * (children.Count - 1);
        float sumMin = 0f, sumPreferred = 0f, sumFlexible = 0f;
        foreach (RectTransform child in children)
        {
            (float min, float preferred, float flexible) = SizesOf(child, axis);
            if (!controlMain)
            {
                min = preferred = child.Size[axis];
                flexible = 0f;
            }
            sumMin += min;
            sumPreferred += preferred;
            sumFlexible += expandMain && controlMain ? MathF.Max(flexible, 1f) : flexible;
        }
        for (int i = 0; i < children.Count; i++)
        {
            (float min, float preferred, float flexible) = SizesOf(children[i], axis);
            if (!controlMain)
            {
                _sizes[i] = children[i].Size[axis];
                continue;
            }
            if (available <= sumPreferred)
            {
                float t = sumPreferred > sumMin ? Mathf.Clamp01((available - sumMin) / (sumPreferred - sumMin)) : 1f;
                _sizes[i] = Mathf.LerpUnclamped(min, preferred, t);
            }
            else
            {
                float share = expandMain ? MathF.Max(flexible, 1f) : flexible;
                _sizes[i] = preferred + (sumFlexible > 0f ? (available - sumPreferred) * share / sumFlexible : 0f);
            }
        }

        float used = Spacing * (children.Count - 1);
        for (int i = 0; i < children.Count; i++)
        {
            used += _sizes[i];
        }
        float position = (axis == 0 ? Padding.X : Padding.W) + AlignmentOffset(axis, innerMain, used);
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform child = children[i];
            float crossSize;
            if (controlCross)
            {
                (_, float preferred, float flexible) = SizesOf(child, cross);
                crossSize = expandCross || flexible > 0f ? innerCross : MathF.Min(preferred, innerCross);
            }
            else
            {
                crossSize = child.Size[cross];
            }
            float crossPosition = (cross == 0 ? Padding.X : Padding.W) + AlignmentOffset(cross, innerCross, crossSize);
            if (axis == 0)
            {
                Place(child, position, crossPosition, _sizes[i], crossSize);
            }
            else
            {
                Place(child, crossPosition, position, crossSize, _sizes[i]);
            }
            position += _sizes[i] + Spacing;
        }
    }
}

/// <summary>Children left to right (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 0;
}

/// <summary>Children top to bottom (see <see cref="LinearLayoutGroup"/>).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 1;
}

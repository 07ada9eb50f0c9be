namespace Keldwyn.Engine.UI;

/// <summary>
/// Sizes a layout group gives this child: at least the minimum, the preferred size when there is room, and
/// a share of what is left in proportion to the flexible size. A negative value means "not set" (the
/// child's own size then serves as preferred, and a label's text size when it is a label).
/// </summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
    public float MinWidth = -1f;
    public float MinHeight = -1f;
    public float PreferredWidth = -1f;
    public float PreferredHeight = -1f;
    public float FlexibleWidth = -1f;
    public float FlexibleHeight = -1f;
}

using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.TestScenes.Widgets;

/// <summary>Moves a scroll view's content by <see cref="Step"/> every frame from frame <see cref="FirstFrame"/>
/// for <see cref="Frames"/> frames, as a steady drag would, so a picture of a scrolled list comes out the same
/// whatever the frame times.</summary>
public sealed class ScriptedScroll : Component
{
    public RectTransform? content;
    public Vector2 Step;
    public int FirstFrame;
    public int Frames;

    private int _frame;

    protected override void Update()
    {
        _frame++;
        if (content != null && _frame >= FirstFrame && _frame < FirstFrame + Frames)
        {
            content.AnchoredPosition += Step;
        }
    }
}

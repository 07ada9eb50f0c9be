/*
 * Checks dragging, inertia, spring-back, change events, movable drag origins and clipping of a
 * scroll view. The content hangs from the view's top edge, so its AnchoredPosition.Y is 0 at the
 * top, grows as the list scrolls down, and reaches 1,600 at the end. Pointer positions are in
 * window pixels and content positions in units, so a drag of 10 pixels moves the content by 20.
 * The tests read the result through ContentY, the scroll view's Velocity and the recorded _values.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Widgets;

/// <summary>A 400-unit-tall view over 2,000 units of content, scrolled vertically (the default window,
/// half the reference size: one window pixel is two units).</summary>
public sealed class ScrollViewTests : UiFixture
{
    private ScrollView _scroll = null!;
    private RectTransform _content = null!;
    private RectTransform _view = null!;
    private readonly List<Vector2> _values = new();

    public ScrollViewTests()
    {
        Build(() =>
        {
            _view = UiBuilder.Rect("View", NewCanvas("C").Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 400f));
            // Gives the view a graphic that a press can hit, since the content itself draws
            // nothing.
            UiBuilder.Image(_view, Color.White);
            _view.SceneObject.AddComponent<RectMask>();
            _content = UiBuilder.Rect("Content", _view, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 2000f));
            _scroll = _view.SceneObject.AddComponent<ScrollView>();
            _scroll.Content = _content;
            _scroll.Viewport = _view;
            _scroll.Horizontal = false;
            _scroll.OnValueChanged.AddListener(_values.Add);
        });
    }

    private float ContentY => Driver.Run(() => _content.AnchoredPosition.Y);

    /// <summary>Drags upwards by <paramref name="pixels"/> over a few frames, then releases.</summary>
    private void Fling(float pixels, int frames = 4)
    {
        Vector2 p = CenterOf(_view);
        Press(p);
        for (int i = 1; i <= frames; i++)
        {
            MoveTo(p + new Vector2(0f, pixels * i / frames));
        }
        Release();
    }

    [Fact]
    public void ReleasedContentKeepsMovingAndSlowsDown()
    {
        Fling(120f);
        float atRelease = ContentY;
        Assert.True(_scroll.Velocity.Y > 0f);
        Frame(10);
        float later = ContentY;
        Assert.True(later > atRelease, "inertia carries the content on");
        float speed = _scroll.Velocity.Y;
        Frame(30);
        Assert.True(_scroll.Velocity.Y < speed, "and slows down");
        Frame(600);
        // Exactly zero, so the slowing speed must end in a full stop and not just keep shrinking.
        Assert.Equal(0f, _scroll.Velocity.Y);
    }

    [Fact]
    public void StopMovementEndsInertiaAtOnce()
    {
        Fling(120f);
        Driver.Run(() => _scroll.StopMovement());
        float y = ContentY;
        Frame(5);
        Assert.Equal(y, ContentY);
    }

    [Fact]
    public void ContentDraggedPastItsEndSpringsBackAndResistsOnTheWay()
    {
        Vector2 p = CenterOf(_view);
        Press(p);
        MoveTo(p + new Vector2(0f, -20f));
        // The content starts at its top end, so pulling down makes its Y negative at once.
        MoveTo(p + new Vector2(0f, -100f));
        // 100 window pixels down is 200 units; past the top end the content moves less than that.
        float stretched = ContentY;
        Assert.InRange(stretched, -199f, -1f);
        Release();
        Frame(60);
        Assert.Equal(0f, ContentY, 1);
        Assert.Equal(0f, _scroll.Velocity.Y);
    }

    [Fact]
    public void ValueChangesOnEveryContentMoveIncludingScriptedOnes()
    {
        Fling(60f);
        int duringFling = _values.Count;
        Assert.True(duringFling >= 4);
        // Lets the inertia run out first; otherwise its own moves would add events to those of the
        // scripted move.
        Frame(600);
        _values.Clear();
        Driver.Run(() => _content.AnchoredPosition = new Vector2(0f, 800f));
        Frame();
        Assert.Single(_values);
        // The value is 1 at the top and 0 at the bottom, over a range of 2000 - 400 = 1600, so 800
        // gives 0.5.
        Assert.Equal(1f - 800f / 1600f, _values[0].Y, 3);
        Frame();
        // A frame in which the content stays put reports nothing.
        Assert.Single(_values);
    }

    [Fact]
    public void AMovedDragOriginCarriesTheDragOnWithoutAJump()
    {
        // Starts well inside the range so that resistance at the ends does not affect the sums.
        Driver.Run(() => _content.AnchoredPosition = new Vector2(0f, 500f));
        Frame();
        Vector2 p = CenterOf(_view);
        Press(p);
        MoveTo(p + new Vector2(0f, 20f));
        float y = ContentY;
        // A recycling list moves content and origin by the same amount.
        Driver.Run(() =>
        {
            _content.AnchoredPosition += new Vector2(0f, -64f);
            _scroll.DragOrigin += new Vector2(0f, -64f);
        });
        MoveTo(p + new Vector2(0f, 30f));
        // The last 10 pixels add 20 units on top of the shift of -64. Had the origin stayed
        // behind, the next move would have been worked out from the old start and undone the
        // shift.
        Assert.Equal(y - 64f + 20f, ContentY, 2);
    }

    [Fact]
    public void ContentMovedWithTheDragOriginDoesNotCountTowardsTheReleaseSpeed()
    {
        // Starts far enough down that ten shifts of 64, 640 in all, do not bring the content to
        // its top end.
        Driver.Run(() => _content.AnchoredPosition = new Vector2(0f, 800f));
        Frame();
        Vector2 p = CenterOf(_view);
        Press(p);
        MoveTo(p + new Vector2(0f, 12f));
        for (int i = 1; i <= 10; i++)
        {
            MoveTo(p + new Vector2(0f, 12f + 4f * i));
            // A recycling list pulls the content back a row whenever one leaves the view.
            Driver.Run(() =>
            {
                _content.AnchoredPosition += new Vector2(0f, -64f);
                _scroll.DragOrigin += new Vector2(0f, -64f);
            });
        }
        Release();
        // 4 window pixels (8 units) a frame upwards, at 60 frames a second: the list coasts on upwards.
        Assert.InRange(_scroll.Velocity.Y, 100f, 480f);
    }

    [Fact]
    public void MaskClipsHitsAndDrawing()
    {
        Driver.Run(() =>
        {
            RectTransform row = UiBuilder.Rect("Row", _content, new Vector2(0.5f, 1f), new Vector2(0f, -600f), new Vector2(600f, 100f));
            UiBuilder.Image(row, Color.Black);
        });
        Frame();
        // The row lies below the view (content top at the view top; row 600 to 700 units down).
        Vector2 rowCenter = Driver.Run(() => ((RectTransform)_content.Find("Row")!).WorldBounds.Center);
        // A hit test at the row's own centre finds nothing, because that point is outside the
        // mask.
        Assert.Null(Driver.Run(() => Ui.Raycast(rowCenter)));
        // The hidden row still gets a draw item, the last one; it is the clip rectangle, equal to
        // the view, that keeps it off the screen.
        UiDrawItem rowItem = Ui.DrawList.Items[^1];
        Assert.True(rowItem.HasClip);
        Rect view = Driver.Run(() => _view.WorldBounds);
        Assert.Equal(view, rowItem.Clip);

        // Scrolling by 500 puts the row 100 to 200 units below the view's top, inside the 400
        // shown. Its centre has to be read again after the move.
        Driver.Run(() => _content.AnchoredPosition = new Vector2(0f, 500f));
        Frame();
        rowCenter = Driver.Run(() => ((RectTransform)_content.Find("Row")!).WorldBounds.Center);
        Assert.Equal("Row", Driver.Run(() => Ui.Raycast(rowCenter))!.Name);
    }
}

/*
 * Checks which graphic receives a pointer and in what order the events of a drag arrive, at the
 * default window size, where one canvas unit is half a pixel. Tests build overlapping graphics,
 * then either ask Ui.Raycast for the topmost hit or drive the pointer with Tap, Press, MoveTo and
 * Release. Results are collected in captured lists and counters. WorldPresser watches input from
 * outside the UI, and Recorder writes the events of both drag objects into one shared log.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI.Events;

public sealed class UiPointerEventsTests : UiFixture
{
    /// <summary>
    /// Columns are a label for the test output, the orders of canvases A and B, and the id of the
    /// expected winner. B is built second, so it wins the tie.
    /// </summary>
    public static TheoryData<string, int, int, string> Orders => new()
    {
        { "higher order on top", 5, 10, "B" },
        { "higher order first in hierarchy", 10, 5, "A" },
        { "equal order: later in hierarchy", 3, 3, "B" },
    };

    /// <summary>
    /// Both buttons fill the window, so any point lies over both and only the sorting rule
    /// separates them. The single expected entry also proves that the losing button got no click.
    /// </summary>
    [Theory]
    [MemberData(nameof(Orders))]
    public void SortingOrderDecidesWhichOverlappingCanvasGetsTheClick(string name, int orderA, int orderB, string expected)
    {
        var clicks = new List<string>();
        Build(() =>
        {
            foreach ((string id, int order) in new[] { ("A", orderA), ("B", orderB) })
            {
                Canvas c = NewCanvas("Canvas " + id, order);
                UiBuilder.Button(UiBuilder.Stretch("Button " + id, c.Transform), Color.White).OnClick.AddListener(() => clicks.Add(id));
            }
        });
        Tap(new Vector2(270f, 480f));
        Assert.Equal(new[] { expected }, clicks);
        // Draw order agrees with hit order: the winner's layer comes last.
        Assert.Equal(Math.Max(orderA, orderB), Ui.DrawList.Layers[^1].SortingOrder);
    }

    [Fact]
    public void NestedCanvasOverridingTheSortRisesAboveAHigherParentOrder()
    {
        var clicks = new List<string>();
        Build(() =>
        {
            Canvas router = NewCanvas("Router", 0);
            Canvas hud = NewCanvas("Hud", 5);
            UiBuilder.Button(UiBuilder.Stretch("Hud Button", hud.Transform), Color.White).OnClick.AddListener(() => clicks.Add("hud"));
            RectTransform popup = UiBuilder.Stretch("Popup", router.Transform);
            var nested = popup.SceneObject.AddComponent<Canvas>();
            // Lets the nested canvas sort by its own order of 10. If it went along with its parent
            // Router at 0, the popup would lie under Hud at 5.
            nested.OverrideSorting = true;
            nested.SortingOrder = 10;
            UiBuilder.Button(popup, Color.White).OnClick.AddListener(() => clicks.Add("popup"));
        });
        Tap(new Vector2(100f, 100f));
        Assert.Equal(new[] { "popup" }, clicks);
    }

    /// <summary>
    /// The last column says whether the cover takes the hit. It equals the blocking flag in all
    /// three rows while alpha varies, which is the rule under test.
    /// </summary>
    public static TheoryData<string, float, bool, bool> Groups => new()
    {
        { "invisible group still catches hits", 0f, true, true },
        { "visible group that does not block", 1f, false, false },
        { "invisible non-blocking group", 0f, false, false },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void CanvasGroupAlphaDoesNotDecideHitsBlocksHitsDoes(string name, float alpha, bool blocks, bool overUi)
    {
        Button below = null!;
        int clicks = 0;
        Build(() =>
        {
            Canvas back = NewCanvas("Back", 0);
            below = UiBuilder.Button(UiBuilder.Stretch("Below", back.Transform), Color.White);
            below.OnClick.AddListener(() => clicks++);
            Canvas front = NewCanvas("Front", 1);
            var group = front.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = alpha;
            group.BlocksHits = blocks;
            // The cover is a plain image with no click handler, so a tap it catches goes nowhere
            // and the button's counter stays at 0.
            UiBuilder.Image(UiBuilder.Stretch("Cover", front.Transform), Color.Black);
        });
        Vector2 p = new(200f, 300f);
        // Asks the raycast first and taps afterwards, to show that the query and real pointer
        // dispatch agree on the same point.
        Graphic? top = Driver.Run(() => Ui.Raycast(p));
        Assert.Equal(overUi ? "Cover" : "Below", top!.Name);
        Tap(p);
        Assert.Equal(overUi ? 0 : 1, clicks);
    }

    [Fact]
    public void HitsSkipInactiveObjectsAndGraphicsThatAreNotTargets()
    {
        RectTransform cover = null!;
        Build(() =>
        {
            Canvas c = NewCanvas("Canvas");
            UiBuilder.Image(UiBuilder.Stretch("Back", c.Transform), Color.White);
            cover = UiBuilder.Stretch("Cover", c.Transform);
            UiBuilder.Image(cover, Color.Black).RaycastTarget = false;
        });
        var p = new Vector2(10f, 10f);
        // No Frame() separates the steps below, so the raycast must go by the current
        // RaycastTarget and active state, not by what the last frame drew.
        Assert.Equal("Back", Driver.Run(() => Ui.Raycast(p))!.Name);
        Driver.Run(() =>
        {
            cover.SceneObject.GetComponent<Image>()!.RaycastTarget = true;
        });
        Assert.Equal("Cover", Driver.Run(() => Ui.Raycast(p))!.Name);
        Driver.Run(() => cover.SceneObject.SetActive(false));
        Assert.Equal("Back", Driver.Run(() => Ui.Raycast(p))!.Name);
    }

    [Fact]
    public void APressedScaleOfZeroDepthStillHits()
    {
        RectTransform button = null!;
        Build(() => button = UiBuilder.Rect("Button", NewCanvas("C").Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f)));
        Driver.Run(() =>
        {
            UiBuilder.Image(button, Color.White);
            // A z scale of 0 makes the 3D matrix impossible to invert, so a hit test relying on
            // its full inverse would miss the button. Flat UI must be hit by its x and y extents
            // alone.
            button.LocalScale = new Vector3(0.9f, 0.9f, 0f);
        });
        Frame();
        // The window centre is also the button's centre, so shrinking to 0.9 cannot move the
        // button away from the pointer.
        Assert.NotNull(Driver.Run(() => Ui.Raycast(new Vector2(270f, 480f))));
    }

    [Fact]
    public void UiAndWorldInputStayIndependent()
    {
        bool worldSawPress = false;
        int clicks = 0;
        Finger? finger = null;
        Build(() =>
        {
            UiBuilder.Button(UiBuilder.Stretch("Hud", NewCanvas("C").Transform), Color.White).OnClick.AddListener(() => clicks++);
            // Placed in the world with no tie to the canvas, so it sees the press only if the UI
            // does not swallow input.
            new SceneObject("World").AddComponent<WorldPresser>().Pressed = () => worldSawPress = true;
            Fingers.FingerDown += f => finger = f;
        });
        Tap(new Vector2(50f, 50f));
        Assert.Equal(1, clicks);
        Assert.True(worldSawPress);
        // World code still sees touches that begin on the UI; this flag is what lets it tell them
        // apart and ignore them.
        Assert.True(finger!.StartedOverGui);
    }

    [Fact]
    public void DragEventsArriveInOrderAndEndWithADrop()
    {
        // Shared by both recorders, so the interleaving between source and target is kept, which
        // separate lists would lose.
        var log = new List<string>();
        RectTransform source = null!, target = null!;
        Build(() =>
        {
            Canvas c = NewCanvas("C");
            source = UiBuilder.Rect("Source", c.Transform, new Vector2(0.25f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
            target = UiBuilder.Rect("Target", c.Transform, new Vector2(0.75f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
            UiBuilder.Image(source, Color.White);
            UiBuilder.Image(target, Color.White);
            source.SceneObject.AddComponent<Recorder>().Log = log;
            target.SceneObject.AddComponent<Recorder>().Log = log;
        });
        // The centres are at x = 135 and x = 405 and each box is 100 px wide, so the pointer
        // leaves one before it enters the other.
        Vector2 from = CenterOf(source), to = CenterOf(target);
        Press(from);
        MoveTo(from + new Vector2(4f, 0f));
        MoveTo(to);
        Release();
        // The pointer has already reached the target when the drag begins, so exit and enter come
        // before "begin". On release the source gets "up", then the target gets "drop" before the
        // source's "end", so a drop handler runs while the drag is still open.
        Assert.Equal(new[]
        {
            // 4 px is under the drag threshold; the long move crosses it. Hover changes come first in a frame.
            "Source enter", "Source down", "Source init", "Source exit", "Target enter", "Source begin", "Source drag",
            "Source up", "Target drop", "Source end",
        }, log.Where(l => !l.EndsWith("move")));
    }

    /// <summary>
    /// Polls the input state in Update instead of implementing UI handlers, and so represents
    /// ordinary game code.
    /// </summary>
    private sealed class WorldPresser : Component
    {
        public Action? Pressed;

        protected override void Update()
        {
            if (Input.GetPointerDown())
            {
                Pressed?.Invoke();
            }
        }
    }

    /// <summary>
    /// Logs the callbacks with the name of its object in front. Log must be assigned before the
    /// first event arrives, because Add uses it without a check.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler,
        IInitializeDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
    {
        public List<string> Log = null!;

        private void Add(string what) => Log.Add(Name + " " + what);
        public void OnPointerDown(PointerEventData e) => Add("down");
        public void OnPointerUp(PointerEventData e) => Add("up");
        public void OnPointerEnter(PointerEventData e) => Add("enter");
        public void OnPointerExit(PointerEventData e) => Add("exit");
        public void OnInitializeDrag(PointerEventData e) => Add("init");
        public void OnBeginDrag(PointerEventData e) => Add("begin");
        public void OnDrag(PointerEventData e) => Add("drag");
        public void OnEndDrag(PointerEventData e) => Add("end");
        public void OnDrop(PointerEventData e) => Add("drop");
    }
}

using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.Widgets;

namespace Keldwyn.Engine.Raylib.Tests.Visual.Widgets;

/// <summary>
/// A recycling list of 230 rows (900 x 100 units each, the pool about 21 of them) in a 900 x 1400 masked view at
/// the centre of the default 540 x 960 window (one window pixel is two canvas units: the view spans x 45..495
/// and y 130..830 from the top). A script drags the content 125 units a frame for 58 frames, 7,250 units in all,
/// so row k's top lies at 130 + 50 k − 3,625 pixels: row 72 is cut by the mask's top; row 80, orange as every
/// tenth row and labelled "Row 80", spans 505..555; row 86 is cut by the mask's bottom. Recycling moves nothing
/// on screen, so the rows sit where a list of real length dragged as far would show them.
/// </summary>
public static class ScrollListScene
{
    public const int Rows = 230;
    public static readonly Vector2 RowSize = new(900f, 100f);
    public static readonly Vector2 ViewSize = new(900f, 1400f);
    private const float StepUnits = 125f;
    private const int ScrollFrames = 58;
    private const int FirstScrollFrame = 5;
    private const byte Bg = 30, BgBlue = 60;

    public static readonly VisualScene Scene = new("scroll-list", FirstScrollFrame + ScrollFrames + 8, Build, new Probe[]
    {
        new("camera background", 20, 20, Bg, Bg, BgBlue),
        new("above the view: nothing of row 72", 300, 125, Bg, Bg, BgBlue),
        new("row 72 under the mask's top", 300, 142, 250, 250, 250),
        new("row 73", 300, 180, 200, 215, 235),
        new("row 74", 300, 230, 250, 250, 250),
        new("row 79", 300, 480, 200, 215, 235),
        new("row 80, a tenth row", 300, 530, 230, 150, 40),
        new("row 80's label: the R's stem", 54, 526, 0, 0, 0),
        new("row 81", 300, 580, 200, 215, 235),
        new("row 86 above the mask's bottom", 300, 820, 250, 250, 250),
        new("below the view: nothing of row 86", 300, 840, Bg, Bg, BgBlue),
        new("left of the view", 40, 530, Bg, Bg, BgBlue),
    });

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().BackgroundColor = Color.FromBytes(Bg, Bg, BgBlue);
        ScrollListPanel panel = ScrollListPanel.Build(new ScrollListSettings(Rows, ViewSize, RowSize) { FontSize = 48f });
        var script = panel.Viewport.SceneObject.AddComponent<ScriptedScroll>();
        script.content = panel.Content;
        script.Step = new Vector2(0f, StepUnits);
        script.FirstFrame = FirstScrollFrame;
        script.Frames = ScrollFrames;
    }
}

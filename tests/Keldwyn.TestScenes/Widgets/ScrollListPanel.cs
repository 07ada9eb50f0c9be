using Corvel.Common;
using Corvel.UI;
using Keldwyn.Engine;
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.TestScenes.Widgets;

/// <summary>What a recycling list of text rows is made of.</summary>
public sealed record ScrollListSettings(int Items, Vector2 ViewportSize, Vector2 CellSize)
{
    public EScrollDirection Direction { get; init; } = EScrollDirection.Vertical;

    /// <summary>0 for a single column or row; else the grid's columns (vertical) or rows (horizontal).</summary>
    public int Segments { get; init; }

    public float FontSize { get; init; } = 36f;
}

/// <summary>
/// A recycling list of text rows in a masked viewport at the centre of its own canvas, made the way a game
/// screen is: a scroller on the viewport, its content and prototype row beneath, a data source that attaches
/// itself when it wakes. The cells appear one frame after the scroller starts. Call inside driver.Run.
/// </summary>
public sealed class ScrollListPanel
{
    public static readonly Color FrameColor = Color.FromBytes(60, 60, 72);

    private ScrollListPanel()
    {
    }

    public Canvas Canvas { get; private init; } = null!;
    public Scroller Scroller { get; private init; } = null!;
    public RectTransform Viewport { get; private init; } = null!;
    public RectTransform Content { get; private init; } = null!;
    public RectTransform Prototype { get; private init; } = null!;
    public RowListController Source { get; private init; } = null!;

    public static ScrollListPanel Build(ScrollListSettings settings)
    {
        Canvas canvas = UiBuilder.Canvas("List Canvas");
        var center = new Vector2(0.5f, 0.5f);
        RectTransform viewport = UiBuilder.Rect("Viewport", canvas.Transform, center, Vector2.Zero, settings.ViewportSize);
        UiBuilder.Image(viewport, FrameColor);
        viewport.SceneObject.AddComponent<RectMask>();

        // Laid out by the scroller when it builds the pool; any size will do until then.
        RectTransform content = UiBuilder.Rect("Content", viewport, new Vector2(0.5f, 1f), Vector2.Zero, settings.ViewportSize);
        RectTransform prototype = UiBuilder.Rect("Row Prototype", content, new Vector2(0.5f, 1f), Vector2.Zero, settings.CellSize);
        Image background = UiBuilder.Image(prototype, RowCellView.EvenColor);
        Label label = UiBuilder.Label(UiBuilder.Stretch("Text", prototype, 12f), string.Empty, settings.FontSize, TextAnchor.MiddleLeft);
        label.RaycastTarget = false;
        label.RichText = false;
        var view = prototype.SceneObject.AddComponent<RowCellView>();
        view.background = background;
        view.label = label;

        var scroller = viewport.SceneObject.AddComponent<Scroller>();
        scroller.Content = content;
        scroller.Viewport = viewport;
        scroller.prototypeCell = prototype;
        scroller.direction = settings.Direction;
        if (settings.Segments > 0)
        {
            scroller.isGrid = true;
            scroller.Segments = settings.Segments;
        }

        // Woken only once its fields are set, as a scene load would do.
        var sourceObject = new SceneObject("List Source");
        sourceObject.SetActive(false);
        var source = sourceObject.AddComponent<RowListController>();
        source.Rows = RowListController.MakeRows(settings.Items);
        source.Scroller = scroller;
        sourceObject.SetActive(true);

        return new ScrollListPanel
        {
            Canvas = canvas,
            Scroller = scroller,
            Viewport = viewport,
            Content = content,
            Prototype = prototype,
            Source = source,
        };
    }
}

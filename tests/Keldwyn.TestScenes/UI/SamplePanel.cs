/*
 * Builds a sample settings panel in code and exposes its widgets, so that a caller can inspect or
 * drive them. Build creates the canvas, then the panel, then each widget from top to bottom, and
 * returns them in one object. Later siblings and children draw over earlier ones, so the order of
 * creation is part of the look. Positions are fixed offsets in reference units, except for the
 * list rows, which a layout group places.
 */
using Keldwyn.Engine;
using Keldwyn.Engine.UI;

namespace Keldwyn.TestScenes.UI;

/// <summary>
/// A settings-like panel that shows the common widgets together: a title, a button, a filled progress
/// bar, a toggle, an input field and a scrolled list of rows. Built in reference units (1080 x 1920) on
/// its own canvas, so it can be laid out headless or drawn by the window backend.
/// </summary>
public sealed class SamplePanel
{
    /// <summary>
    /// Twenty rows of 90 make 1800 units of content in a list 700 high, so the list has to scroll.
    /// </summary>
    public const int RowCount = 20;
    public const float RowHeight = 90f;
    /// <summary>
    /// At 250 units the first two rows (0 to 180) are scrolled out of view and the third (180 to
    /// 270) is cut.
    /// </summary>
    public const float ListScroll = 250f;
    public static readonly Vector2 PanelSize = new(900f, 1500f);

    private static readonly Color PanelColor = new(0.93f, 0.91f, 0.86f);
    private static readonly Color Accent = new(0.20f, 0.55f, 0.85f);
    private static readonly Color Dark = new(0.25f, 0.25f, 0.30f);
    private static readonly Color Light = Color.White;

    /// <summary>
    /// Keeps Build as the way to get an instance, since the properties are null until its
    /// initializer fills them.
    /// </summary>
    private SamplePanel()
    {
    }

    public Canvas Canvas { get; private init; } = null!;
    public RectTransform Panel { get; private init; } = null!;
    public Button Button { get; private init; } = null!;
    public Image Bar { get; private init; } = null!;
    public Toggle Toggle { get; private init; } = null!;
    public InputField Input { get; private init; } = null!;
    public ScrollView List { get; private init; } = null!;
    public IReadOnlyList<RectTransform> Rows { get; private init; } = null!;

    /// <summary>Builds the panel in the current runtime; call inside driver.Run.</summary>
    public static SamplePanel Build()
    {
        Canvas canvas = UiBuilder.Canvas("Sample Canvas");
        var center = new Vector2(0.5f, 0.5f);
        RectTransform panel = UiBuilder.Rect("Panel", canvas.Transform, center, Vector2.Zero, PanelSize);
        UiBuilder.Image(panel, PanelColor);

        // Anchors to the top edge, so a more negative y lies further down. The offsets are stacked
        // by hand: making one widget taller means moving those below it.
        var top = new Vector2(0.5f, 1f);
        UiBuilder.Label(UiBuilder.Rect("Title", panel, top, new Vector2(0f, -40f), new Vector2(800f, 100f)), "<b>Settings</b> <color=#3366CC>v1</color>", 64f);

        RectTransform buttonRect = UiBuilder.Rect("Play Button", panel, top, new Vector2(0f, -180f), new Vector2(500f, 140f));
        Button button = UiBuilder.Button(buttonRect, Accent, "Play");

        RectTransform barBack = UiBuilder.Rect("Bar Background", panel, top, new Vector2(0f, -360f), new Vector2(800f, 60f));
        UiBuilder.Image(barBack, Dark);
        Image bar = UiBuilder.Image(UiBuilder.Stretch("Bar Fill", barBack, 6f), Accent);
        // The fill settings take effect only for the Filled type; 0.6 then shows the left-to-right
        // fraction without resizing the rectangle.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.6f;
        bar.RaycastTarget = false;

        RectTransform toggleRect = UiBuilder.Rect("Sound Toggle", panel, top, new Vector2(-300f, -470f), new Vector2(100f, 100f));
        Image box = UiBuilder.Image(toggleRect, Light);
        Image check = UiBuilder.Image(UiBuilder.Stretch("Checkmark", toggleRect, 20f), Accent);
        // The checkmark lies over the box and would otherwise be the graphic the pointer hits.
        check.RaycastTarget = false;
        var toggle = toggleRect.SceneObject.AddComponent<Toggle>();
        // TargetGraphic shows the interaction state, while Graphic is the mark that appears when
        // the toggle is on.
        toggle.TargetGraphic = box;
        toggle.Graphic = check;
        UiBuilder.Label(UiBuilder.Rect("Toggle Label", panel, top, new Vector2(100f, -470f), new Vector2(600f, 100f)), "Sound", 48f, TextAnchor.MiddleLeft);

        RectTransform fieldRect = UiBuilder.Rect("Name Field", panel, top, new Vector2(0f, -610f), new Vector2(800f, 110f));
        Image fieldBack = UiBuilder.Image(fieldRect, Light);
        // The text and the placeholder fill the same area; the input field decides which of them
        // shows.
        Label fieldText = UiBuilder.Label(UiBuilder.Stretch("Text", fieldRect, 16f), string.Empty, 48f, TextAnchor.MiddleLeft);
        fieldText.RaycastTarget = false;
        Label placeholder = UiBuilder.Label(UiBuilder.Stretch("Placeholder", fieldRect, 16f), "Your name", 48f, TextAnchor.MiddleLeft);
        placeholder.Color = new Color(0.5f, 0.5f, 0.5f);
        placeholder.RaycastTarget = false;
        var input = fieldRect.SceneObject.AddComponent<InputField>();
        input.TargetGraphic = fieldBack;
        input.TextComponent = fieldText;
        input.Placeholder = placeholder;
        // "Ada" is well within the limit of 16, and since the field is not empty the placeholder
        // starts hidden.
        input.CharacterLimit = 16;
        input.Text = "Ada";

        // Anchored to the bottom edge, unlike the widgets above, so y = 40 is a gap measured
        // upwards.
        RectTransform listRect = UiBuilder.Rect("List", panel, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(800f, 700f));
        UiBuilder.Image(listRect, Dark);
        RectTransform viewport = UiBuilder.Stretch("Viewport", listRect, 10f);
        // Clips the rows; without it the 1800 units of content would draw across the rest of the
        // panel.
        viewport.SceneObject.AddComponent<RectMask>();
        RectTransform content = UiBuilder.Rect("Content", viewport, top, Vector2.Zero, new Vector2(0f, RowCount * RowHeight));
        // Stretches the content across the viewport's width, pinned to its top.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        // Set again because SizeDelta is relative to the anchors: with stretched anchors, a width
        // of 0 means as wide as the viewport. The height is not measured from the rows, so adding
        // spacing or padding to the column means changing it too.
        content.SizeDelta = new Vector2(0f, RowCount * RowHeight);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        // The column sizes and places the rows, so the position and width given to each row below
        // are only starting values.
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        var rows = new List<RectTransform>();
        for (int i = 0; i < RowCount; i++)
        {
            RectTransform row = UiBuilder.Rect($"Row {i}", content, top, Vector2.Zero, new Vector2(780f, RowHeight));
            UiBuilder.Image(row, i % 2 == 0 ? Light : PanelColor);
            // Object names count from zero and the visible text from one, so "Row 0" reads "Row
            // 1".
            UiBuilder.Label(UiBuilder.Stretch("Text", row, 8f), $"Row {i + 1}", 40f, TextAnchor.MiddleLeft).RaycastTarget = false;
            rows.Add(row);
        }
        var scroll = listRect.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        // A positive y moves the content up, so the list starts out scrolled down.
        content.AnchoredPosition = new Vector2(0f, ListScroll);

        return new SamplePanel
        {
            Canvas = canvas,
            Panel = panel,
            Button = button,
            Bar = bar,
            Toggle = toggle,
            Input = input,
            List = scroll,
            Rows = rows,
        };
    }
}

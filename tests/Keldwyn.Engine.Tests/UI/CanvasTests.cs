/*
 * Exercises canvas layering and two pointer-driven widgets, a slider and a dropdown, in a headless
 * scene. Build creates the hierarchy, then a test either queries Ui.DrawList and Ui.Raycast or
 * sends taps and reads the widgets back. Draw order and hit order are checked against each other:
 * the last layer in the list is also the one a raycast reaches first. Calls that touch the scene
 * after Build go through Driver.Run, and Frame lets changed state take effect.
 */
using Keldwyn.Engine.UI;
using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Tests.UI;

public sealed class CanvasTests : UiFixture
{
    /// <summary>
    /// Stands in for a scene camera so that depth and the rendering flag can be set directly, with
    /// no world rendering involved. It starts out rendering.
    /// </summary>
    private sealed class FakeCamera : IUiCamera
    {
        public float Depth { get; set; }
        public bool IsRendering { get; set; } = true;
    }

    [Fact]
    public void CameraCanvasesComposeByCameraDepthUnderOverlays()
    {
        var low = new FakeCamera { Depth = 0f };
        var high = new FakeCamera { Depth = 3f };
        Build(() =>
        {
            // The sorting orders run against the expected result: Low has the highest, 50, and the
            // overlay the lowest, -5. Only a rule that puts overlays over cameras, and camera
            // depth before sorting order, yields Low, High, Overlay.
            foreach ((string name, IUiCamera? camera, int order) in new (string, IUiCamera?, int)[] { ("Overlay", null, -5), ("High", high, 0), ("Low", low, 50) })
            {
                Canvas c = NewCanvas(name, order);
                if (camera is not null)
                {
                    c.RenderMode = UiRenderMode.Camera;
                    c.WorldCamera = camera;
                }
                UiBuilder.Image(UiBuilder.Stretch(name + " Image", c.Transform), Color.White);
            }
        });
        Assert.Equal(new IUiCamera?[] { low, high, null }, Ui.DrawList.Layers.Select(l => l.Camera));
        Assert.Equal("Overlay Image", Driver.Run(() => Ui.Raycast(new Vector2(5f, 5f)))!.Name);

        // Removing the two upper layers by different means, an inactive object and a camera that
        // stopped rendering, must let the hit fall through to Low.
        Driver.Run(() => GameObjectNamed("Overlay").SetActive(false));
        high.IsRendering = false;
        Frame();
        Assert.Equal("Low Image", Driver.Run(() => Ui.Raycast(new Vector2(5f, 5f)))!.Name);
    }

    /// <summary>
    /// Reaches the scene through any canvas that can be found, then matches root objects only, so a
    /// nested object's name makes First throw.
    /// </summary>
    private static SceneObject GameObjectNamed(string name) =>
        EngineObject.FindObjectOfType<Canvas>() is { } any ? any.SceneObject.Scene.RootObjects.First(o => o.Name == name) : throw new InvalidOperationException();

    [Fact]
    public void ASliderFollowsThePointerAndADropdownPicksAnOption()
    {
        Slider slider = null!;
        Dropdown dropdown = null!;
        Build(() =>
        {
            Canvas c = NewCanvas("C");
            RectTransform track = UiBuilder.Rect("Track", c.Transform, new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(800f, 100f));
            UiBuilder.Image(track, Color.White);
            RectTransform fill = UiBuilder.Stretch("Fill", track);
            slider = track.SceneObject.AddComponent<Slider>();
            slider.FillRect = fill;
            slider.MaxValue = 10f;
            slider.WholeNumbers = true;

            RectTransform box = UiBuilder.Rect("Dropdown", c.Transform, new Vector2(0.5f, 0.75f), Vector2.Zero, new Vector2(600f, 100f));
            UiBuilder.Image(box, Color.White);
            dropdown = box.SceneObject.AddComponent<Dropdown>();
            dropdown.CaptionText = UiBuilder.Label(UiBuilder.Stretch("Caption", box), string.Empty);
            // Anchored to the box's bottom edge with its pivot on its own top edge, so the list
            // hangs directly below the box.
            RectTransform template = UiBuilder.Rect("Template", box, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(600f, 300f), new Vector2(0.5f, 1f));
            var column = template.SceneObject.AddComponent<VerticalLayoutGroup>();
            column.ControlChildWidth = column.ControlChildHeight = true;
            RectTransform item = UiBuilder.Rect("Item", template, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(600f, 100f));
            UiBuilder.Image(item, Color.Gray);
            item.SceneObject.AddComponent<Toggle>();
            dropdown.ItemText = UiBuilder.Label(UiBuilder.Stretch("Item Label", item), string.Empty);
            dropdown.Template = template;
            template.SceneObject.SetActive(false);
            dropdown.Options.AddRange(new[] { new DropdownOption("Easy"), new DropdownOption("Normal"), new DropdownOption("Hard") });
            dropdown.SetValueWithoutNotify(0);
            dropdown.RefreshShownValue();
        });
        // Three quarters along the track, 400 x 50 window pixels centred at (270, 240).
        Tap(new Vector2(270f + 100f, 240f));
        // The 400 px track starts at x = 70, so (370 - 70) / 400 = 0.75. Of a maximum of 10 that
        // is 7.5, which WholeNumbers turns into 8.
        Assert.Equal(8f, slider.Value);

        var picked = new List<int>();
        // Subscribed only after the initial selection, so the list holds nothing but what the
        // user's pick raises.
        Driver.Run(() => dropdown.OnValueChanged.AddListener(picked.Add));
        Tap(CenterOf((RectTransform)dropdown.Transform));
        Assert.True(dropdown.IsExpanded);
        // The list hangs below the box: the third item is 2.5 items (125 px) under the box's bottom edge.
        Vector2 third = CenterOf((RectTransform)dropdown.Transform) - new Vector2(0f, 25f + 125f);
        Tap(third);
        Frame();
        // One entry proves that the pick raised a single event, carrying the zero-based index of
        // "Hard".
        Assert.Equal(new[] { 2 }, picked);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal("Hard", dropdown.CaptionText!.Text);
    }
}

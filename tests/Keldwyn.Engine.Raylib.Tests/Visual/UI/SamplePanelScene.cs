using Keldwyn.TestScenes.UI;

namespace Keldwyn.Engine.Raylib.Tests.Visual.UI;

/// <summary>
/// The sample panel on an overlay canvas over a plain camera at the default 540 x 960 window (half the
/// reference resolution, so one window pixel is two canvas units): the panel spans x 45..495 and y 105..855
/// from the top. Probes sit on the widgets' plain colours and on the masked list's edge.
/// </summary>
public static class SamplePanelScene
{
    private const byte Bg = 30, BgBlue = 60;

    public static readonly VisualScene Scene = new("sample-panel", 3, Build, new Probe[]
    {
        new("camera background", 20, 20, Bg, Bg, BgBlue),
        new("panel", 55, 400, 237, 232, 219),
        new("button", 160, 205, 51, 140, 217),
        new("bar filled part", 150, 300, 51, 140, 217),
        new("bar empty part", 400, 300, 64, 64, 76),
        new("toggle checkmark", 120, 365, 51, 140, 217),
        new("toggle box", 98, 365, 255, 255, 255),
        new("input field", 400, 437, 255, 255, 255),
        new("title glyph (bold i)", 250, 150, 0, 0, 0),
        new("row 4 glyph (R stem)", 81, 522, 0, 0, 0),
        new("list frame above the mask: row 3 clipped", 400, 487, 64, 64, 76),
        new("row 3 inside the mask", 400, 495, 255, 255, 255),
        new("row 4", 400, 520, 237, 232, 219),
        new("list frame below the mask: row 11 clipped", 400, 832, 64, 64, 76),
        new("row 11 text clipped too", 81, 833, 64, 64, 76),
    });

    private static void Build()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().BackgroundColor = Color.FromBytes(30, 30, 60);
        SamplePanel.Build();
    }
}

using Keldwyn.Engine.Raylib;
using Keldwyn.Engine.Raylib.Tests.Visual;

namespace Keldwyn.Engine.Raylib.Tests;

/// <summary>Opens a visual scene by name in a real window: <c>dotnet Keldwyn.Engine.Raylib.Tests.dll visual
/// NAME [PNG] [SCALE]</c>. The screenshot tests start it under xvfb-run; a person can run it to look.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || args[0] != "visual" || !VisualScenes.All.TryGetValue(args[1], out VisualScene? scene))
        {
            Console.Error.WriteLine("usage: visual NAME [PNG] [SCALE]; scenes: " + string.Join(", ", VisualScenes.All.Keys));
            return HostExitCode.BadArguments;
        }
        var options = new HostOptions
        {
            Title = "Keldwyn visual: " + scene.Name,
            MaxFrames = args.Length > 2 ? scene.Frames : null,
            ScreenshotPath = args.Length > 2 ? args[2] : null,
            ScreenshotScale = args.Length > 3 ? int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture) : 1,
            OverlayFontPath = WindowProcess.ContentFile("fonts/DejaVuSans.ttf"),
        };
        return new RaylibHost(options).Run(_ => scene.Build());
    }
}

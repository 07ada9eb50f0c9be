using Keldwyn.Engine.Raylib.Audio;
using Keldwyn.Engine.Services;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Keldwyn.Engine.Raylib;

/// <summary>
/// The desktop window around a <see cref="GameRuntime"/>: opens the window, hands the runtime to a configure
/// callback (where the game registers its scenes), then steps one frame per window frame in real time and
/// draws the render list. Window events map to the runtime (<see cref="WindowEventMapper"/>): resize to the
/// screen size, focus to focus, minimise to pause and focus loss, and closing to
/// <see cref="GameRuntime.Shutdown"/> (pause, focus loss, quit) so the game saves on the way out. The host also
/// plays the audio mixer's voices through raylib, draws the simulated ads over the game when the runtime has an
/// ad network, and takes the screenshots game code asks for when it has platform services.
/// </summary>
public sealed class RaylibHost
{
    // The first frame of raylib reports no elapsed time; the engine needs a positive first delta.
    private const double FallbackFrameSeconds = 1.0 / HostOptions.DefaultTargetFps;

    private readonly HostOptions _options;

    public RaylibHost(HostOptions options)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        if (options.Width <= 0 || options.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), $"{options.Width}x{options.Height}", "The window has a positive size.");
        }
        if (options.ScreenshotScale is not (1 or 2))
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.ScreenshotScale, "A screenshot is 1 or 2 times the window size.");
        }
        if (options.MaxFrames is <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), options.MaxFrames, "The frame count is positive.");
        }
    }

    /// <summary>Whether a window can be opened here; otherwise <paramref name="problem"/> tells the player why.</summary>
    public static bool CanOpenWindow(out string problem) => DisplayCheck.CanOpenWindow(out problem);

    /// <summary>Frames stepped by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Runs until the window closes, the game quits, or the frame count is reached; returns an exit code.</summary>
    public int Run(Action<GameRuntime> configure)
    {
        ArgumentNullException.ThrowIfNull(configure);
        if (!DisplayCheck.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine("keldwyn: " + problem);
            return HostExitCode.NoDisplay;
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        ConfigFlags flags = ConfigFlags.ResizableWindow;
        if (_options.Hidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }
        RL.SetConfigFlags(flags);
        RL.InitWindow(_options.Width, _options.Height, _options.Title);
        if (!RL.IsWindowReady())
        {
            Console.Error.WriteLine("keldwyn: the window could not be created (no OpenGL context).");
            return HostExitCode.WindowFailed;
        }
        // Escape is a game key, not a way to close the window.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(_options.TargetFps);

        var window = new RaylibInputSource();
        var input = new AdInputGate(window);
        using var runtime = new GameRuntime(input);
        var renderer = new RaylibRenderer();
        RaylibAudioBackend audio = RaylibAudioBackend.Open();
        AudioMixer mixer = AudioMixer.Of(runtime);
        mixer.Backend = audio;
        int exit = HostExitCode.Ok;
        try
        {
            runtime.SetScreenSize(RL.GetScreenWidth(), RL.GetScreenHeight());
            RenderSystem render = RenderSystem.For(runtime);
            render.OffscreenRenderer = new RaylibOffscreenRenderer(renderer);
            Engine.UI.UiSystem.For(runtime).Clipboard = new RaylibClipboard();
            runtime.Run(() => configure(runtime));
            if (runtime.FindSystem<IAdNetwork>() is { } ads)
            {
                input.Attach(runtime, ads);
                render.AddScreenLayer(new AdPlaceholderLayer(ads, OverlayFont()));
            }
            Loop(runtime, window, renderer, render, runtime.FindSystem<PlatformServices>()?.Screenshots);
            if (_options.ScreenshotPath is { } path && !SaveScreenshot(renderer, render.Frame, path, _options.ScreenshotScale))
            {
                exit = HostExitCode.ScreenshotFailed;
            }
            runtime.Shutdown();
        }
        finally
        {
            mixer.Backend = SilentAudioBackend.Instance;
            audio.Dispose();
            renderer.Dispose();
            RL.CloseWindow();
        }
        return exit;
    }

    private void Loop(GameRuntime runtime, RaylibInputSource window, RaylibRenderer renderer, RenderSystem render, ScreenshotRequests? shots)
    {
        var events = new WindowEventMapper();
        FramesRun = 0;
        while (!RL.WindowShouldClose() && !runtime.QuitRequested && (_options.MaxFrames is null || FramesRun < _options.MaxFrames))
        {
            if (RL.IsWindowResized())
            {
                runtime.SetScreenSize(Math.Max(1, RL.GetScreenWidth()), Math.Max(1, RL.GetScreenHeight()));
            }
            IReadOnlyList<WindowEvent> happened = events.Observe(RL.IsWindowFocused(), RL.IsWindowMinimized());
            if (happened.Count > 0)
            {
                runtime.Run(() => Apply(runtime, window, happened));
            }

            double dt = RL.GetFrameTime();
            runtime.Step(dt > 0 ? dt : FallbackFrameSeconds);
            FramesRun++;

            RL.BeginDrawing();
            renderer.Draw(render.Frame, 1f, RL.GetRenderWidth(), RL.GetRenderHeight());
            RL.EndDrawing();

            while (shots is not null && shots.TryTake(out string shot))
            {
                SaveScreenshot(renderer, render.Frame, shot, ScreenshotRequests.SuperSize);
            }
        }
    }

    private static void Apply(GameRuntime runtime, RaylibInputSource window, IReadOnlyList<WindowEvent> happened)
    {
        foreach (WindowEvent e in happened)
        {
            switch (e)
            {
                case WindowEvent.Pause:
                    runtime.SetPaused(true);
                    break;
                case WindowEvent.Resume:
                    runtime.SetPaused(false);
                    break;
                case WindowEvent.FocusLost:
                    window.FocusLost();
                    runtime.SetFocused(false);
                    break;
                case WindowEvent.FocusGained:
                    runtime.SetFocused(true);
                    break;
            }
        }
    }

    private Font? OverlayFont()
    {
        if (_options.OverlayFontPath is not { } path)
        {
            return null;
        }
        try
        {
            return Font.FromFile(path);
        }
        catch (FileNotFoundException)
        {
            Log.Warning($"Font '{path}' is missing; the simulated ads are drawn without words.");
            return null;
        }
    }

    private static bool SaveScreenshot(RaylibRenderer renderer, RenderList frame, string path, int scale)
    {
        try
        {
            if (renderer.SaveScreenshot(frame, path, scale))
            {
                Log.Info($"Screenshot written to {Path.GetFullPath(path)} ({frame.ScreenWidth * scale}x{frame.ScreenHeight * scale}).");
                return true;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot '{path}' could not be written: {ex.Message}");
            return false;
        }
        Log.Error($"Screenshot '{path}' could not be written.");
        return false;
    }
}

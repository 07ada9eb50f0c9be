/*
 * Parses the command line and runs the game from it. Main declares the options with their
 * validators, adds the content subcommand, and lets the root command pick the action to run. The
 * root action packs the parsed values into launch and host options and passes them to Run. Run
 * checks for a display, then prepares the data folder and its log, then starts the window host,
 * whose callback fills the runtime with services, sounds and the scene. The number Run returns
 * becomes the process exit code.
 */
using System.CommandLine;
using System.Globalization;
using Keldwyn.Engine;
using Keldwyn.Engine.Raylib;
using Keldwyn.Engine.Services;

namespace Keldwyn.Desktop;

/// <summary>The <c>keldwyn</c> executable: reads the command line, opens the window and runs the game.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // Set before any parsing or formatting, so numbers read and print alike under every system
        // locale: 0.5 stays "0.5" where a German locale gives "0,5". The default covers threads
        // started later, and the second assignment covers this one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder for saves and the log (default: $XDG_DATA_HOME/keldwyn or ~/.local/share/keldwyn).",
        };
        var profile = new Option<string>("--profile")
        {
            Description = "Device profile to play as: android (a phone, the default) or desktop.",
            DefaultValueFactory = _ => "android",
        };
        profile.Validators.Add(result =>
        {
            string? value = result.GetValueOrDefault<string>();
            if (!LaunchOptions.TryParseProfile(value, out _))
            {
                result.AddError($"--profile must be android or desktop, not '{value}'.");
            }
        });
        var frames = new Option<int?>("--frames")
        {
            Description = "Run this many frames, then exit.",
        };
        frames.Validators.Add(result =>
        {
            // An omitted option is null, which no relational pattern matches, so it passes and the
            // run has no frame limit. 0 and -5 are refused; 1 is the smallest count accepted.
            if (result.GetValueOrDefault<int?>() is <= 0)
            {
                result.AddError("--frames must be a positive number of frames.");
            }
        });
        var screenshot = new Option<string?>("--screenshot")
        {
            Description = "Write a PNG of the last frame to this path on exit.",
        };
        var screenshotScale = new Option<int>("--screenshot-scale")
        {
            Description = "Screenshot size relative to the window: 1 or 2.",
            DefaultValueFactory = _ => 1,
        };
        screenshotScale.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<int>() is not (1 or 2))
            {
                result.AddError("--screenshot-scale must be 1 or 2.");
            }
        });

        var root = new RootCommand("Keldwyn: pull the pins, save the hostage.")
        {
            dataDir, profile, frames, screenshot, screenshotScale,
        };
        root.Subcommands.Add(ContentCommand.Create());
        root.SetAction(parse =>
        {
            // The result can be ignored because the option's validator calls the same parser, and
            // text it refuses is a parse error that keeps this action from running.
            LaunchOptions.TryParseProfile(parse.GetValue(profile), out DeviceProfile deviceProfile);
            // One rule for the folder: the engine's, with --data-dir in its place when given.
            DataFolder folder = DataFolder.Resolve(parse.GetValue(dataDir));
            var launch = new LaunchOptions(folder.Path, deviceProfile);
            var host = new HostOptions
            {
                MaxFrames = parse.GetValue(frames),
                ScreenshotPath = parse.GetValue(screenshot),
                ScreenshotScale = parse.GetValue(screenshotScale),
            };
            return Run(launch, host);
        });
        return root.Parse(args).Invoke();
    }

    /// <summary>
    /// Returns early with its own code when there is no display or no usable data folder; otherwise
    /// the host's result is passed on.
    /// </summary>
    private static int Run(LaunchOptions launch, HostOptions host)
    {
        // Say so before touching any file when there is no screen to open.
        if (!RaylibHost.CanOpenWindow(out string problem))
        {
            Console.Error.WriteLine("keldwyn: " + problem);
            return HostExitCode.NoDisplay;
        }
        FileLogSink? logFile = null;
        try
        {
            var folder = new DataFolder(launch.DataDirectory);
            folder.Ensure();
            logFile = new FileLogSink(folder.File("keldwyn.log"));
            Log.AddSink(logFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Goes to standard error because the log file would live in the very folder that
            // failed. Exceptions other than I/O and access errors are not caught here.
            Console.Error.WriteLine($"keldwyn: the data folder '{launch.DataDirectory}' cannot be used: {ex.Message}");
            return HostExitCode.BadArguments;
        }
        try
        {
            Log.Info($"Keldwyn starting: data folder {launch.DataDirectory}, profile {launch.Profile.ToString().ToLowerInvariant()}.");
            string contentRoot = Path.Combine(AppContext.BaseDirectory, "content");
            var settings = new ServiceSettings { Version = BuildVersion() };
            host = host with { OverlayFontPath = Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf") };
            // The setup needs the runtime, so it happens inside the host's callback.
            // SampleScene.Build looks up the current runtime itself and must not be called before
            // the host has one.
            return new RaylibHost(host).Run(runtime =>
            {
                runtime.GetSystem(_ => launch);
                RuntimeServices.Install(runtime, launch, settings);
                SoundBank.Load(runtime, contentRoot);
                SampleScene.Build(contentRoot);
            });
        }
        finally
        {
            if (logFile is not null)
            {
                // Detached before it is disposed, so no later log line reaches a closed file. The
                // finally block does this even when the host throws.
                Log.RemoveSink(logFile);
                logFile.Dispose();
            }
        }
    }

    /// <summary>The executable's version as the store shows it: major.minor.patch.</summary>
    private static string BuildVersion()
    {
        Version v = typeof(Program).Assembly.GetName().Version ?? new Version(1, 0, 0);
        return string.Create(CultureInfo.InvariantCulture, $"{v.Major}.{v.Minor}.{Math.Max(0, v.Build)}");
    }
}

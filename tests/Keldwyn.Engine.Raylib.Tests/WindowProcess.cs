/*
 * Runs programs as child processes for the tests and turns the image files they leave behind into
 * plain RGB bytes. Run is the core: it builds the start info, adjusts the display variables,
 * collects both output streams and enforces a time limit. RunUnderXvfb passes through
 * RunUnderXvfbIn, which starts a virtual display, hands its name to Run and disposes it
 * afterwards. The path properties start from the test assembly's folder, so they depend on the
 * repository's build layout. ReadPng goes through raylib's image loader and frees the native image
 * itself.
 */
using System.Diagnostics;
using RL = Raylib_cs.Raylib;

namespace Keldwyn.Engine.Raylib.Tests;

/// <summary>Starts built executables (under xvfb-run when they need a screen) and reads the PNGs they write.</summary>
internal static class WindowProcess
{
    /// <summary>
    /// Limit for one child process; Run kills the process and fails the test once it is exceeded.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The keldwyn executable built beside these tests (same configuration).</summary>
    public static string KeldwynPath
    {
        // The test output folder ends in configuration/framework, and the same two names are
        // reused to find the executable under src/desktop/bin. A changed output layout in either
        // project breaks this lookup.
        get
        {
            // BaseDirectory normally ends with a separator, and GetFileName would then return an
            // empty string instead of the framework folder.
            string testDir = AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar);
            string framework = Path.GetFileName(testDir);
            string configuration = Path.GetFileName(Path.GetDirectoryName(testDir)!);
            string path = Path.Combine(RepositoryRoot, "src", "desktop", "bin", configuration, framework, "keldwyn");
            Assert.True(File.Exists(path), $"keldwyn was not built at {path}");
            return path;
        }
    }

    /// <summary>A file of the repository's content folder.</summary>
    public static string ContentFile(string contentPath) => Path.Combine(RepositoryRoot, "content", contentPath);

    public static string TestAssemblyPath => typeof(WindowProcess).Assembly.Location;

    private static string RepositoryRoot
    {
        get
        {
            // Climbs from the test output folder, that folder included, until a directory holds
            // the solution file. Parent is null above the file system root, which ends the loop
            // and leads to the exception.
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Keldwyn.sln")))
                {
                    return d.FullName;
                }
            }
            throw new InvalidOperationException("Keldwyn.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>
    /// Starts the program, waits for it and returns its exit code with everything it wrote. A
    /// non-zero exit code is returned, not treated as a failure, so callers must check it. Without
    /// a working directory the child gets the current one of the test process.
    /// </summary>
    public static Result Run(string fileName, IEnumerable<string> args, bool withoutDisplay = false, string? workingDirectory = null, string? display = null)
    {
        // Redirecting the streams and editing the environment both require UseShellExecute to be
        // false.
        var info = new ProcessStartInfo(fileName)
        {
            WorkingDirectory = workingDirectory ?? string.Empty,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // ArgumentList quotes each entry itself, so arguments with spaces arrive whole.
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }
        // The child inherits the environment of the test process, so both the X11 and the Wayland
        // variable must go before it truly sees no display.
        if (withoutDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }
        // Applied after the removal above, so a given display name wins if both options are used.
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
            // An inherited authority file belongs to the developer's own X session, not to this
            // display.
            info.Environment.Remove("XAUTHORITY");
        }
        using Process process = Process.Start(info)!;
        // Both reads start before the wait. A child that fills an unread pipe would block on
        // writing, never exit and run into the timeout.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            // Kills descendants too, so that none outlives the test. Assert.Fail throws, so no
            // result is returned after a timeout.
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{fileName} did not finish within {Timeout.TotalSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs a command under a fresh virtual X display of its own.</summary>
    public static Result RunUnderXvfb(string fileName, params string[] args) => RunUnderXvfbIn(null, fileName, args);

    /// <summary>As <see cref="RunUnderXvfb"/>, in <paramref name="workingDirectory"/>.</summary>
    public static Result RunUnderXvfbIn(string? workingDirectory, string fileName, params string[] args)
    {
        using VirtualDisplay display = VirtualDisplay.Start();
        // The using declaration keeps the display alive until Run has returned.
        return Run(fileName, args, workingDirectory: workingDirectory, display: display.Name);
    }

    /// <summary>
    /// Only builds a path: the folder has a new GUID in each call, so parallel tests don't collide,
    /// and it is not created here.
    /// </summary>
    public static string TempPng(string name) =>
        Path.Combine(Path.GetTempPath(), "keldwyn-tests", Guid.NewGuid().ToString("N"), name + ".png");

    /// <summary>The PNG's size and its pixels as RGB triples, rows from the top.</summary>
    public static (int Width, int Height, byte[] Rgb) ReadPng(string path)
    {
        // LoadImage reports a failed load through an empty image and not an exception, hence the
        // width check below.
        Raylib_cs.Image image = RL.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0, $"{path} is not a readable PNG");
            // Three bytes per pixel; the alpha channel is dropped.
            var rgb = new byte[image.Width * image.Height * 3];
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    Raylib_cs.Color c = RL.GetImageColor(image, x, y);
                    // Row-major offset: in an image 4 pixels wide, the pixel at x 1, y 2 starts at
                    // (2 * 4 + 1) * 3 = 27.
                    int i = (y * image.Width + x) * 3;
                    rgb[i] = c.R;
                    rgb[i + 1] = c.G;
                    rgb[i + 2] = c.B;
                }
            }
            return (image.Width, image.Height, rgb);
        }
        finally
        {
            // The pixels are unmanaged memory that the garbage collector doesn't free; the finally
            // block also covers a failed assertion.
            RL.UnloadImage(image);
        }
    }
}

using System.Runtime.InteropServices;

namespace Keldwyn.Engine.Raylib;

/// <summary>
/// Finds out whether a window can be opened before raylib tries: with no X display its window creation
/// takes the whole process down instead of failing, so the host asks the X library first.
/// </summary>
internal static partial class DisplayCheck
{
    private static IntPtr s_keptConnection;

    /// <summary>True when a window can be opened; otherwise <paramref name="problem"/> says why, for the player.</summary>
    public static bool CanOpenWindow(out string problem)
    {
        problem = string.Empty;
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display: DISPLAY is not set. Run Keldwyn in a desktop session, or without a screen under a virtual one: xvfb-run -a keldwyn";
            return false;
        }
        try
        {
            IntPtr handle = XOpenDisplay(IntPtr.Zero);
            if (handle == IntPtr.Zero)
            {
                problem = $"cannot connect to the display '{display}'. Is the X server running? Without a screen, use: xvfb-run -a keldwyn";
                return false;
            }
            // Kept open for the life of the process: an X server resets when its last client leaves, and
            // a window opened during that reset fails and takes the process down (1 run in 5 under xvfb-run).
            s_keptConnection = handle;
            return true;
        }
        catch (DllNotFoundException)
        {
            problem = "the X11 client library (libX11.so.6) is not installed; install the package libx11-6.";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}

using System.Diagnostics;

namespace Keldwyn.Engine.Raylib.Tests;

/// <summary>
/// An Xvfb server for one test run. The server picks a free display number itself and reports it once it
/// accepts connections (<c>-displayfd</c>), so test processes started together never share or race for a
/// display, as they can with xvfb-run's probing.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, such as ":3".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(a);
        }
        Process server;
        try
        {
            server = Process.Start(info)!;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            throw new InvalidOperationException("Xvfb is not installed (apt-get install xvfb); the window tests need it.", ex);
        }
        Task<string?> firstLine = server.StandardOutput.ReadLineAsync();
        _ = server.StandardError.ReadToEndAsync();
        if (!firstLine.Wait(StartTimeout) || string.IsNullOrWhiteSpace(firstLine.Result))
        {
            server.Kill(entireProcessTree: true);
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not report a display within {StartTimeout.TotalSeconds} s.");
        }
        return new VirtualDisplay(server, ":" + firstLine.Result.Trim());
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill(entireProcessTree: true);
                _server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _server.Dispose();
    }
}

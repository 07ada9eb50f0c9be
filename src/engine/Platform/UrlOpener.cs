using System.Diagnostics;

namespace Keldwyn.Engine;

/// <summary>Hands an address to the system (the browser, the store app).</summary>
public interface IUrlLauncher
{
    /// <summary>Opens <paramref name="url"/>: an absolute address as written, with no spaces or control characters.</summary>
    void Launch(string url);
}

/// <summary>
/// Opens addresses for the game. An empty address is never opened; only http, https and the stores'
/// schemes (market, itms-apps) are, and only without spaces or control characters; anything else is
/// refused with a log line. The address reaches the launcher as written (parsing would turn
/// "market://details?id=x" into "market://details/?id=x"), as one argument and never through a shell.
/// </summary>
public sealed class UrlOpener
{
    private static readonly string[] s_allowedSchemes = { "http", "https", "market", "itms-apps" };

    private readonly IUrlLauncher _launcher;

    public UrlOpener(IUrlLauncher launcher) => _launcher = launcher ?? throw new ArgumentNullException(nameof(launcher));

    /// <summary>True when the address was handed on.</summary>
    public bool Open(string? url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("OpenURL: no address given; nothing opened.");
            return false;
        }
        string address = url.Trim();
        if (address.Any(c => char.IsWhiteSpace(c) || char.IsControl(c))
            || !Uri.TryCreate(address, UriKind.Absolute, out Uri? uri)
            || Array.IndexOf(s_allowedSchemes, uri.Scheme) < 0)
        {
            Log.Warning($"OpenURL: '{url}' is not an http, https or store address; nothing opened.");
            return false;
        }
        try
        {
            _launcher.Launch(address);
            return true;
        }
        catch (Exception ex) when (ex is InvalidOperationException or System.ComponentModel.Win32Exception or IOException)
        {
            Log.Warning($"OpenURL: could not open {address}: {ex.Message}");
            return false;
        }
    }
}

/// <summary>Opens an address with the desktop's xdg-open, the address as its one argument, without a shell.</summary>
public sealed class XdgOpenLauncher : IUrlLauncher
{
    public void Launch(string url)
    {
        var start = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(url);
        using Process? process = Process.Start(start);
    }
}

/// <summary>Keeps the addresses it is given, for tests.</summary>
public sealed class RecordingUrlLauncher : IUrlLauncher
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public void Launch(string url) => _opened.Add(url);
}

namespace Keldwyn.Engine;

/// <summary>
/// What the player chose on the command line, for the game to read at start: the folder for saves and logs,
/// and the device profile. The host registers it as a runtime system
/// (<c>runtime.FindSystem&lt;LaunchOptions&gt;()</c>).
/// </summary>
public sealed record LaunchOptions(string DataDirectory, DeviceProfile Profile)
{
    public const string AppFolderName = DataFolder.FolderName;

    /// <summary><c>$XDG_DATA_HOME/keldwyn</c>, else <c>~/.local/share/keldwyn</c>.</summary>
    public static string DefaultDataDirectory(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, AppFolderName);
        }
        string home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// <summary>Reads a profile name as typed on the command line (any case).</summary>
    public static bool TryParseProfile(string? text, out DeviceProfile profile)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case DeviceProfiles.AndroidName:
                profile = DeviceProfile.Android;
                return true;
            case DeviceProfiles.DesktopName:
                profile = DeviceProfile.Desktop;
                return true;
            default:
                profile = DeviceProfile.Android;
                return false;
        }
    }
}

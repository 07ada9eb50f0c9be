namespace Keldwyn.Engine;

/// <summary>
/// The device the desktop build simulates: <see cref="Android"/> (the default; a phone, platform Android) or
/// <see cref="Desktop"/> (not a phone, platform <see cref="RuntimePlatform.Other"/>).
/// </summary>
public enum DeviceProfile
{
    Android,
    Desktop,
}

public static class DeviceProfiles
{
    public const string AndroidName = "android";
    public const string DesktopName = "desktop";

    /// <summary>Reads a profile name as given on the command line ("android", "desktop").</summary>
    public static DeviceProfile Parse(string? name) => name?.Trim().ToLowerInvariant() switch
    {
        AndroidName => DeviceProfile.Android,
        DesktopName => DeviceProfile.Desktop,
        _ => throw new ArgumentException($"'{name}' is not a device profile; use \"{AndroidName}\" or \"{DesktopName}\".", nameof(name)),
    };

    public static RuntimePlatform PlatformOf(DeviceProfile profile) =>
        profile == DeviceProfile.Android ? RuntimePlatform.Android : RuntimePlatform.Other;
}

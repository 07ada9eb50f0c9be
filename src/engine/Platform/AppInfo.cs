namespace Keldwyn.Engine;

/// <summary>Facts about the running build: version, identifier, the platform of the simulated device and
/// whether it is a phone. This build never runs inside an editor.</summary>
public sealed class AppInfo
{
    public AppInfo(string version, string identifier, DeviceProfile profile)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(version);
        ArgumentException.ThrowIfNullOrWhiteSpace(identifier);
        Version = version;
        Identifier = identifier;
        Profile = profile;
    }

    /// <summary>"1.2.0": dotted numbers, as the store shows them.</summary>
    public string Version { get; }

    /// <summary>The application id ("com.example.game"), used for the store page address.</summary>
    public string Identifier { get; }

    public DeviceProfile Profile { get; }

    public RuntimePlatform Platform => DeviceProfiles.PlatformOf(Profile);

    /// <summary>True on the Android and iPhone players only; the android profile counts as one.</summary>
    public bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>Always false: the desktop build is a player, not the development editor.</summary>
    public bool IsEditor => false;

    public bool IsPlaying => true;
}

/*
 * Gives game code static access to the services of whichever runtime is current. Install must run
 * first for that runtime; the other members then go through Services, directly or by way of App.
 * Nothing is cached here, so a change of current runtime changes the answers.
 */
namespace Keldwyn.Engine;

/// <summary>The platform facts and device services of the current runtime, for game code.</summary>
public static class Platform
{
    public static void Install(GameRuntime runtime, PlatformServices services)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(services);
        // The factory offers these services, and getting a different object back means the runtime
        // already held some. Installing the same instance again therefore passes, while a second
        // instance throws.
        if (!ReferenceEquals(runtime.GetSystem(_ => services), services))
        {
            throw new InvalidOperationException("This runtime already has its platform services; install them once.");
        }
    }

    /// <summary>
    /// Looked up on each read; throws when the current runtime has no services installed.
    /// </summary>
    public static PlatformServices Services =>
        GameRuntime.RequireCurrent().FindSystem<PlatformServices>()
        ?? throw new InvalidOperationException("No platform services are installed in this runtime; call Platform.Install first.");

    public static AppInfo App => Services.App;
    public static string Version => App.Version;
    public static string Identifier => App.Identifier;
    public static RuntimePlatform RuntimePlatform => App.Platform;
    public static bool IsMobile => App.IsMobile;

    /// <summary>May throw <see cref="IOException"/> (see <see cref="DeviceIdentity"/>).</summary>
    public static string DeviceUniqueIdentifier => Services.DeviceId.Id;

    public static NetworkReachability InternetReachability => Services.Network.Reachability;

    public static bool OpenUrl(string? url) => Services.Urls.Open(url);

    public static string ClipboardText
    {
        get => Services.Clipboard.Text;
        set => Services.Clipboard.Text = value;
    }

    public static void RequestScreenshot(string path) => Services.Screenshots.Request(path);

    public static Haptics Haptics => Services.Haptics;
}

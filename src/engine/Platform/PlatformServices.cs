namespace Keldwyn.Engine;

/// <summary>The platform facts and small device services of one runtime; the host makes it from its
/// settings and installs it with <see cref="Platform.Install"/>.</summary>
public sealed class PlatformServices
{
    public PlatformServices(AppInfo app, DeviceIdentity deviceId, INetworkReachability network, UrlOpener urls, IClipboard? clipboard = null, Haptics? haptics = null)
    {
        App = app ?? throw new ArgumentNullException(nameof(app));
        DeviceId = deviceId ?? throw new ArgumentNullException(nameof(deviceId));
        Network = network ?? throw new ArgumentNullException(nameof(network));
        Urls = urls ?? throw new ArgumentNullException(nameof(urls));
        Clipboard = clipboard ?? new MemoryClipboard();
        Haptics = haptics ?? new Haptics();
    }

    public AppInfo App { get; }
    public DeviceIdentity DeviceId { get; }
    public INetworkReachability Network { get; }
    public UrlOpener Urls { get; }
    public IClipboard Clipboard { get; }
    public Haptics Haptics { get; }
    public ScreenshotRequests Screenshots { get; } = new();
}

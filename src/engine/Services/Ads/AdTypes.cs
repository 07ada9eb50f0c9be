namespace Keldwyn.Engine.Services;

/// <summary>How sure the network is of a paid value.</summary>
public enum AdPrecision
{
    Unspecified = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>What one impression paid: <see cref="ValueMicros"/> millionths of the currency unit.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, AdPrecision Precision);

/// <summary>The reward a rewarded ad grants when watched to its end.</summary>
public readonly record struct AdReward(string Type, double Amount);

public enum AdKind
{
    Banner,
    Interstitial,
    Rewarded,
}

public enum BannerPosition
{
    Top,
    Bottom,
}

/// <summary>The network's standard banner: 320 x 50 points.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static readonly BannerSize Standard = new(320, 50);
}

/// <summary>A load request; names the devices that must be served test ads.</summary>
public sealed class AdRequest
{
    public AdRequest(IEnumerable<string>? testDeviceIds = null) => TestDeviceIds = (testDeviceIds ?? Array.Empty<string>()).ToArray();

    public IReadOnlyList<string> TestDeviceIds { get; }
}

/// <summary>A full-screen ad on screen now, for the renderer to draw as a labelled placeholder.</summary>
public sealed record AdPlaceholder(AdKind Kind, string UnitId, string Label, double SecondsLeft, bool CanClose);

/// <summary>A banner shown now, for the renderer to draw.</summary>
public sealed record BannerPlaceholder(string UnitId, string Label, BannerSize Size, BannerPosition Position);

namespace Keldwyn.Engine.Services;

/// <summary>Settings and failure switches of the simulated ads network.</summary>
public sealed class SimulatedAdOptions
{
    /// <summary>Seconds from a load request to "loaded" (or to the failure, with <see cref="FailLoads"/>).</summary>
    public double LoadSeconds { get; set; } = 1.0;

    /// <summary>Seconds a full-screen placeholder stays up; a rewarded ad grants its reward at the end.</summary>
    public double ShowSeconds { get; set; } = 3.0;

    /// <summary>Whether the game runs on a phone. Off a phone, shows never open and never call back.</summary>
    public bool IsPhone { get; set; } = true;

    /// <summary>Makes every load fail with <see cref="FailReason"/>.</summary>
    public bool FailLoads { get; set; }

    public string FailReason { get; set; } = "No fill";

    /// <summary>What each impression pays.</summary>
    public AdValue PaidValue { get; set; } = new(1500, "USD", AdPrecision.Estimated);

    public AdReward Reward { get; set; } = new("reward", 1);
}

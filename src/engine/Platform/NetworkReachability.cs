namespace Keldwyn.Engine;

/// <summary>How the device reaches the internet, if at all.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaCarrierDataNetwork,
    ReachableViaLocalAreaNetwork,
}

/// <summary>Tells whether the internet can be reached. The answer is cached: reading it never blocks a frame.</summary>
public interface INetworkReachability
{
    NetworkReachability Reachability { get; }
}

/// <summary>A fixed answer, for tests and for running offline on purpose.</summary>
public sealed class FixedReachability : INetworkReachability
{
    public FixedReachability(NetworkReachability reachability) => Reachability = reachability;

    public NetworkReachability Reachability { get; set; }
}

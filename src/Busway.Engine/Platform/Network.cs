namespace Busway.Engine.Platform;

/// <summary>Whether the network can be reached. The desktop reports the local network; tests set other states.</summary>
public sealed class Network
{
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;

    /// <summary>Reachable by any means.</summary>
    public bool IsReachable => Reachability != NetworkReachability.NotReachable;
}

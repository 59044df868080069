namespace Busway.Engine.Platform;

/// <summary>Whether the network can be reached. The desktop reports the local network; tests set other states.</summary>
public static class Network
{
    static Network() => StaticReset.Register(() => Reachability = NetworkReachability.ReachableViaLocalArea);

    public static NetworkReachability Reachability { get; set; } = NetworkReachability.ReachableViaLocalArea;

    /// <summary>Reachable by any means.</summary>
    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;
}

using System.Net.NetworkInformation;
using Busway.Engine.Platform;

namespace Busway.Game.Flow;

/// <summary>
/// The few platform services the game frame calls: the target frame rate, network reachability and
/// reloading the first scene. The program wires them to the real services at start-up; tests
/// replace them.
/// </summary>
public static class FlowPlatform
{
    static FlowPlatform() => StaticReset.Register(Reset);

    /// <summary>The frame rate asked for last (0 before any request).</summary>
    public static int RequestedFrameRate { get; private set; }

    /// <summary>Receives every frame-rate request; the program hands it to the window.</summary>
    public static Action<int>? FrameRateRequested { get; set; }

    /// <summary>True when a network can be reached by any means.</summary>
    public static Func<bool> IsNetworkReachable { get; set; } = DefaultReachability;

    /// <summary>Starts the game over from its first scene; null where the program offers no such thing.</summary>
    public static Action? ReloadFirstScene { get; set; }

    public static void SetTargetFrameRate(int framesPerSecond)
    {
        RequestedFrameRate = framesPerSecond;
        FrameRateRequested?.Invoke(framesPerSecond);
    }

    private static bool DefaultReachability()
    {
        try
        {
            return NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    private static void Reset()
    {
        RequestedFrameRate = 0;
        FrameRateRequested = null;
        IsNetworkReachable = DefaultReachability;
        ReloadFirstScene = null;
    }
}

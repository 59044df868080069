namespace Busway.Engine.Platform;

/// <summary>The publisher's one-time set-up call. On the desktop there is no publisher service; the call is counted.</summary>
public static class PublisherSdk
{
    static PublisherSdk() => StaticReset.Register(() => InitializeCount = 0);

    /// <summary>How many times <see cref="Initialize"/> ran since the last reset (tests read it).</summary>
    public static int InitializeCount { get; private set; }

    public static void Initialize() => InitializeCount++;
}

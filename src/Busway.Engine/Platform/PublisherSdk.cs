namespace Busway.Engine.Platform;

/// <summary>The publisher's one-time set-up call. On the desktop there is no publisher service; the call is counted.</summary>
public sealed class PublisherSdk
{
    /// <summary>How many times <see cref="Initialize"/> ran in this scene (tests read it).</summary>
    public int InitializeCount { get; private set; }

    public void Initialize() => InitializeCount++;
}

namespace Busway.Engine.Platform;

/// <summary>The frame rate the game asks for; the desktop program applies it to its window.</summary>
public sealed class FrameRate
{
    public const int Default = 60;

    /// <summary>Frames per second requested; the desktop passes it on as it is.</summary>
    public int Target { get; set; } = Default;
}

namespace Busway.Engine.Loop;

/// <summary>
/// The three clocks: real time, game time (the frame time capped per frame), and the fixed physics
/// step. Written by the frame loop only.
/// </summary>
public sealed class FrameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaxDeltaTime = 0.1f;

    /// <summary>Game time of this frame, in seconds (capped).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Game time since start, in seconds.</summary>
    public double Time { get; internal set; }

    /// <summary>Wall-clock time of this frame, in seconds (not capped).</summary>
    public float RealDeltaTime { get; internal set; }

    /// <summary>Wall-clock time since start, in seconds.</summary>
    public double RealTime { get; internal set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; internal set; }

    public float FixedDeltaTime { get; internal set; } = DefaultFixedDeltaTime;

    /// <summary>True while physics steps run, so time reads as the fixed step there.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The step length code should use now: the fixed step inside physics steps, else the frame time.</summary>
    public float StepTime => InFixedStep ? FixedDeltaTime : DeltaTime;
}

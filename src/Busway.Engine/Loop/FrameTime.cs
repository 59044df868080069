namespace Busway.Engine.Loop;

/// <summary>
/// The three clocks: real time, game time (the frame time capped per frame), and the fixed physics
/// step. Written by the frame loop only.
/// </summary>
public sealed class FrameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;
    public const float DefaultMaxDeltaTime = 0.1f;

    private float _timeScale = 1f;

    /// <summary>
    /// How fast game time runs against real time: 1 normal, 0 frozen (a pause). It multiplies the
    /// game delta time from the next frame on, so physics steps, game-time waits and tweens follow
    /// it; real time, real-time waits and the frame count do not. Negative or non-finite values read as 0.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Game time of this frame, in seconds (capped, then scaled).</summary>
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

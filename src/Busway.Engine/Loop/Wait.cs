namespace Busway.Engine.Loop;

/// <summary>
/// What a routine yields to wait. <c>yield return null</c> is the same as <see cref="NextFrame"/>.
/// A wait always resumes at the earliest in the next frame, even a wait of 0 s.
/// </summary>
public abstract class Wait
{
    private protected Wait()
    {
    }

    public static Wait NextFrame { get; } = new FrameWait(WaitKind.NextFrame);

    public static Wait EndOfFrame { get; } = new FrameWait(WaitKind.EndOfFrame);

    public static Wait FixedStep { get; } = new FrameWait(WaitKind.FixedStep);

    internal abstract WaitKind Kind { get; }

    public static Wait Seconds(float seconds) => new TimedWait(WaitKind.GameSeconds, seconds);

    public static Wait RealSeconds(float seconds) => new TimedWait(WaitKind.RealSeconds, seconds);

    public static Wait Until(Func<bool> condition) => new ConditionWait(condition, false);

    public static Wait While(Func<bool> condition) => new ConditionWait(condition, true);

    private sealed class FrameWait(WaitKind kind) : Wait
    {
        internal override WaitKind Kind => kind;
    }
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedStep,
    Condition,
    Routine,
}

internal sealed class TimedWait(WaitKind kind, float seconds) : Wait
{
    public float Duration { get; } = seconds;

    internal override WaitKind Kind => kind;
}

internal sealed class ConditionWait(Func<bool> condition, bool negate) : Wait
{
    public bool IsSatisfied() => condition() != negate;

    internal override WaitKind Kind => WaitKind.Condition;
}

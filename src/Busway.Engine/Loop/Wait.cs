using System.Collections.Concurrent;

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

    public static Wait Seconds(float seconds) => TimedWait.Of(WaitKind.GameSeconds, seconds);

    public static Wait RealSeconds(float seconds) => TimedWait.Of(WaitKind.RealSeconds, seconds);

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
    private const int MaxShared = 256;
    private static readonly ConcurrentDictionary<(WaitKind, float), TimedWait> Shared = new();

    public float Duration { get; } = seconds;

    internal override WaitKind Kind => kind;

    /// <summary>
    /// A wait holds no state of its own (the routine keeps its deadline), so one instance per
    /// duration serves every routine: a loop that yields <c>Wait.Seconds(0.5f)</c> allocates
    /// nothing. Durations are usually a few fixed values; past a few hundred, waits are made fresh.
    /// </summary>
    public static TimedWait Of(WaitKind kind, float seconds)
    {
        if (Shared.TryGetValue((kind, seconds), out var shared))
        {
            return shared;
        }
        var made = new TimedWait(kind, seconds);
        if (Shared.Count < MaxShared)
        {
            Shared.TryAdd((kind, seconds), made);
        }
        return made;
    }
}

internal sealed class ConditionWait(Func<bool> condition, bool negate) : Wait
{
    public bool IsSatisfied() => condition() != negate;

    internal override WaitKind Kind => WaitKind.Condition;
}

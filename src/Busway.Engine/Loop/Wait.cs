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
    private const int SlotBits = 8;

    // Per thread: scenes on other threads (tests side by side) never evict this thread's waits.
    [ThreadStatic]
    private static TimedWait?[]? _gameSlots;

    [ThreadStatic]
    private static TimedWait?[]? _realSlots;

    public float Duration { get; } = seconds;

    internal override WaitKind Kind => kind;

    /// <summary>
    /// A wait holds no state of its own (the routine keeps its deadline), so one instance per
    /// duration serves every routine: a loop that yields <c>Wait.Seconds(0.5f)</c> allocates
    /// nothing. The cache is a small table per thread indexed by the duration's bits; two durations
    /// that share a slot take turns (and allocate).
    /// </summary>
    public static TimedWait Of(WaitKind kind, float seconds)
    {
        var slots = kind == WaitKind.RealSeconds
            ? _realSlots ??= new TimedWait?[1 << SlotBits]
            : _gameSlots ??= new TimedWait?[1 << SlotBits];
        int slot = (int)((uint)BitConverter.SingleToInt32Bits(seconds) * 0x9E3779B1u >> (32 - SlotBits));
        var shared = slots[slot];
        if (shared != null && shared.Duration.Equals(seconds))
        {
            return shared;
        }
        var made = new TimedWait(kind, seconds);
        slots[slot] = made;
        return made;
    }
}

internal sealed class ConditionWait(Func<bool> condition, bool negate) : Wait
{
    public bool IsSatisfied() => condition() != negate;

    internal override WaitKind Kind => WaitKind.Condition;
}

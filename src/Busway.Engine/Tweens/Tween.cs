using System.Runtime.CompilerServices;

namespace Busway.Engine.Tweens;

/// <summary>
/// One tween, made by <see cref="TweenSystem"/> or the <see cref="TweenExtensions"/>. Settings chain:
/// <c>t.SetDelay(0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(...)</c>.
/// <para>
/// Runs on game time, counted from the moment it was made: first the delay, then its loops. Start
/// values are read when the delay is over, so a tween starts from wherever its target is then. The
/// delay comes once, before the first loop. The completion callback runs once, after the last loop;
/// a tween with endless loops (-1) only completes through <see cref="Kill"/>.
/// </para>
/// <para>
/// A tween lives as long as its owner (the transform it moves, or the object or component that
/// owns a colour or value tween): when the owner is destroyed the tween stops quietly, without its
/// callback.
/// </para>
/// <para>
/// This is a handle: the tween's state lives in a pool, served again once the tween is over. A
/// handle kept after that reads as over (not active, not playing) and its settings and
/// <see cref="Kill"/> do nothing, so an old handle never steers a newer tween. The default handle
/// is a tween that never ran.
/// </para>
/// </summary>
public readonly struct Tween
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay => Live?.Delay ?? 0f;

    public Ease Ease => Live?.Ease ?? Ease.OutQuad;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => Live?.Loops ?? 1;

    public LoopType LoopType => Live?.LoopType ?? LoopType.Restart;

    /// <summary>Not yet finished or killed, and its owner still exists (delay included).</summary>
    public bool IsActive => Live?.IsActive ?? false;

    /// <summary>Active and past its delay: it is changing its target now.</summary>
    public bool IsPlaying => Live?.IsPlaying ?? false;

    /// <summary>Reached its end, by playing out or by <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete => _core != null && _core.CompletedIn(_version);

    private TweenCore? Live => _core != null && _core.Version == _version ? _core : null;

    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    /// <summary>
    /// <paramref name="loops"/> plays (-1: for ever). <see cref="LoopType.Yoyo"/> plays every second
    /// loop backwards, so two loops go out and back and end where the tween started.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Live?.SetLoops(loops, type);
        return this;
    }

    /// <summary>Called once, after the last loop (or at <c>Kill(complete: true)</c>); an exception in it is logged.</summary>
    public Tween OnComplete(Action callback)
    {
        Live?.OnComplete(callback);
        return this;
    }

    /// <summary>
    /// Calls <paramref name="callback"/> with <paramref name="state"/> once, as <see cref="OnComplete(Action)"/>
    /// does: with a static or cached callback this makes no closure, so starting tweens in play allocates nothing.
    /// </summary>
    public Tween OnComplete<TState>(Action<TState> callback, TState state)
        where TState : class
    {
        // A callback of a reference type's parameter is called the same way as one taking object.
        Live?.OnComplete(Unsafe.As<Action<object>>(callback), state);
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end state
    /// (the end of its last loop, or of the current loop when it loops for ever) and calls back.
    /// A tween that is already over, or whose owner is gone, is left alone.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);
}

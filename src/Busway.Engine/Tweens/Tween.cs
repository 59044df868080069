using Busway.Engine.Scene;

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
/// </summary>
public abstract class Tween
{
    private readonly object? _owner;
    private State _state;
    private bool _begun;
    private long _loop;
    private Action? _completed;

    private protected Tween(object? owner, float duration)
    {
        _owner = owner;
        Duration = duration > 0f ? duration : 0f;
    }

    private enum State
    {
        Running,
        Completed,
        Killed,
    }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    /// <summary>Not yet finished or killed, and its owner still exists (delay included).</summary>
    public bool IsActive => _state == State.Running && OwnerAlive;

    /// <summary>Active and past its delay: it is changing its target now.</summary>
    public bool IsPlaying => IsActive && _begun;

    /// <summary>Reached its end, by playing out or by <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete => _state == State.Completed;

    /// <summary>The transform, object or component the tween belongs to.</summary>
    internal object? Owner => _owner;

    /// <summary>Game time at which the tween was made; its delay counts from here.</summary>
    internal double CreatedAt { get; set; }

    /// <summary>Finished, killed or dropped: the system lets go of it.</summary>
    internal bool IsOver => _state != State.Running;

    public Tween SetDelay(float seconds)
    {
        Delay = seconds > 0f ? seconds : 0f;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// <paramref name="loops"/> plays (-1: for ever). <see cref="LoopType.Yoyo"/> plays every second
    /// loop backwards, so two loops go out and back and end where the tween started.
    /// </summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    /// <summary>Called once, after the last loop (or at <c>Kill(complete: true)</c>); an exception in it is logged.</summary>
    public Tween OnComplete(Action callback)
    {
        _completed += callback;
        return this;
    }

    /// <summary>
    /// Stops the tween where it is. With <paramref name="complete"/> it first jumps to its end state
    /// (the end of its last loop, or of the current loop when it loops for ever) and calls back.
    /// A tween that is already over, or whose owner is gone, is left alone.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }
        if (complete)
        {
            Finish();
        }
        else
        {
            _state = State.Killed;
        }
    }

    /// <summary>Brings the tween to game time <paramref name="now"/>; false once it is over.</summary>
    internal bool Step(double now)
    {
        if (_state != State.Running)
        {
            return false;
        }
        if (!OwnerAlive)
        {
            _state = State.Killed;
            return false;
        }
        double played = now - CreatedAt - Delay;
        if (played < 0)
        {
            return true;
        }
        if (!_begun && !TryBegin())
        {
            return false;
        }
        if (Duration <= 0f || (Loops > 0 && played >= (double)Duration * Loops))
        {
            Finish();
            return false;
        }
        double loops = played / Duration;
        double whole = Math.Floor(loops);
        _loop = (long)whole;
        float t = (float)(loops - whole);
        ApplyGuarded(IsBackwards(_loop) ? 1f - t : t);
        return _state == State.Running;
    }

    /// <summary>Reads the start values from the target.</summary>
    private protected abstract void Begin();

    /// <summary>Writes the target at <paramref name="progress"/> (0..1 through one loop) eased to <paramref name="eased"/>.</summary>
    private protected abstract void Apply(float progress, float eased);

    internal void MarkKilled() => _state = State.Killed;

    private bool OwnerAlive => _owner switch
    {
        Transform t => !t.SceneObject.IsDestroyed,
        SceneObject o => !o.IsDestroyed,
        Component c => !c.IsDestroyed,
        _ => true,
    };

    private string OwnerName => _owner switch
    {
        Transform t => t.Name,
        SceneObject o => o.Name,
        Component c => c.IsDestroyed ? c.GetType().Name : c.Name,
        _ => "tween",
    };

    private bool IsBackwards(long loop) => LoopType == LoopType.Yoyo && (loop & 1) == 1;

    private void Finish()
    {
        if (!_begun && !TryBegin())
        {
            return;
        }
        long last = Loops > 0 ? Loops - 1 : _loop;
        ApplyGuarded(IsBackwards(last) ? 0f : 1f);
        if (_state != State.Running)
        {
            return;
        }
        _state = State.Completed;
        var callback = _completed;
        _completed = null;
        if (callback == null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Diagnostics.FaultLog.ReportUncounted(OwnerName, "tween completion", e);
        }
    }

    private bool TryBegin()
    {
        try
        {
            Begin();
            _begun = true;
            return true;
        }
        catch (Exception e)
        {
            // A faulty getter ends the tween; the game goes on.
            Diagnostics.FaultLog.ReportUncounted(OwnerName, "tween start", e);
            _state = State.Killed;
            return false;
        }
    }

    private void ApplyGuarded(float progress)
    {
        try
        {
            Apply(progress, Easing.Evaluate(Ease, progress));
        }
        catch (Exception e)
        {
            Diagnostics.FaultLog.ReportUncounted(OwnerName, "tween update", e);
            _state = State.Killed;
        }
    }
}

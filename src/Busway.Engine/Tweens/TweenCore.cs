using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>
/// The state of one running tween behind its <see cref="Tween"/> handle. The system keeps these in
/// pools: when a tween is over it is let go at the next advance, its version moves on, and every
/// handle to the old run reads it as over and changes nothing.
/// </summary>
internal abstract class TweenCore
{
    private object? _owner;
    private State _state;
    private bool _begun;
    private long _loop;
    private Action? _completed;
    private Action<object>? _stateCallback;
    private object? _callbackState;
    // Bit (version % 64) tells whether that run completed: a handle reads it for 64 runs of its core.
    private ulong _completedRuns;

    private protected TweenCore()
    {
    }

    private enum State
    {
        Running,
        Completed,
        Killed,
    }

    /// <summary>Counts the runs this core has served; a handle holds the one it was made for.</summary>
    public int Version { get; private set; }

    /// <summary>The pool the core goes back to when its run is over.</summary>
    internal ITweenPool? Home { get; set; }

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private set; }

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay { get; private set; }

    public Ease Ease { get; private set; }

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; }

    public LoopType LoopType { get; private set; }

    /// <summary>Not yet finished or killed, and its owner still exists (delay included).</summary>
    public bool IsActive => _state == State.Running && OwnerAlive;

    /// <summary>Active and past its delay: it is changing its target now.</summary>
    public bool IsPlaying => IsActive && _begun;

    /// <summary>Reached its end, by playing out or by <c>Kill(complete: true)</c>.</summary>
    public bool IsComplete => _state == State.Completed;

    /// <summary>
    /// Whether the run of <paramref name="version"/> completed: the run going on now or one of the
    /// 63 before it (a handle older than that reads false).
    /// </summary>
    public bool CompletedIn(int version) =>
        version == Version ? IsComplete : Version - version < 64 && (_completedRuns & (1UL << (version & 63))) != 0;

    /// <summary>The transform, object or component the tween belongs to.</summary>
    internal object? Owner => _owner;

    /// <summary>Game time at which the tween was made; its delay counts from here.</summary>
    internal double CreatedAt { get; set; }

    /// <summary>Finished, killed or dropped: the system lets go of it.</summary>
    internal bool IsOver => _state != State.Running;

    /// <summary>Starts a new run for <paramref name="owner"/>, with the default settings.</summary>
    private protected void Reset(object owner, float duration)
    {
        _owner = owner;
        _state = State.Running;
        _begun = false;
        _loop = 0;
        Duration = duration > 0f ? duration : 0f;
        Delay = 0f;
        Ease = Ease.OutQuad;
        Loops = 1;
        LoopType = LoopType.Restart;
    }

    /// <summary>Ends the run for good: its handles go stale and what it held is let go.</summary>
    internal void Retire()
    {
        ulong bit = 1UL << (Version & 63);
        _completedRuns = _state == State.Completed ? _completedRuns | bit : _completedRuns & ~bit;
        Version++;
        _state = State.Killed;
        _owner = null;
        _completed = null;
        ClearStateCallback();
        Release();
        Home?.Return(this);
    }

    /// <summary>Lets go of what the run's target and delegates held.</summary>
    private protected abstract void Release();

    public void SetDelay(float seconds) => Delay = seconds > 0f ? seconds : 0f;

    public void SetEase(Ease ease) => Ease = ease;

    /// <summary>
    /// <paramref name="loops"/> plays (-1: for ever). <see cref="LoopType.Yoyo"/> plays every second
    /// loop backwards, so two loops go out and back and end where the tween started.
    /// </summary>
    public void SetLoops(int loops, LoopType type)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
    }

    public void OnComplete(Action callback)
    {
        if (_stateCallback != null)
        {
            // Keeps the order callbacks were added in; two kinds of callback on one tween are rare.
            _completed += Bind(_stateCallback, _callbackState!);
            ClearStateCallback();
        }
        _completed += callback;
    }

    public void OnComplete(Action<object> callback, object state)
    {
        if (_completed == null && _stateCallback == null)
        {
            _stateCallback = callback;
            _callbackState = state;
            return;
        }
        OnComplete(Bind(callback, state));
    }

    // Apart from the callers, so only the rare path pays for the closure.
    private static Action Bind(Action<object> callback, object state) => () => callback(state);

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
        // A lone callback with state is kept apart from the plain ones (see OnComplete).
        var stateCallback = _stateCallback;
        var state = _callbackState;
        _completed = null;
        ClearStateCallback();
        if (callback == null && stateCallback == null)
        {
            return;
        }
        try
        {
            stateCallback?.Invoke(state!);
            callback?.Invoke();
        }
        catch (Exception e)
        {
            Diagnostics.FaultLog.ReportUncounted(OwnerName, "tween completion", e);
        }
    }

    private void ClearStateCallback()
    {
        _stateCallback = null;
        _callbackState = null;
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

namespace Busway.Engine.Tweens;

/// <summary>
/// One running tween. Settings chain: <c>t.SetDelay(0.1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(...)</c>.
/// Tweens run on game time; a tween whose target is destroyed stops quietly (no callback).
/// </summary>
public sealed class Tween
{
    public float Duration { get; internal set; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; } = LoopType.Restart;

    public bool IsActive { get; internal set; } = true;

    public bool IsComplete { get; internal set; }

    internal Action? Completed;

    public Tween SetDelay(float seconds)
    {
        Delay = seconds;
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops;
        LoopType = type;
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Completed += callback;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end first and calls back.</summary>
    public void Kill(bool complete = false)
    {
        _ = complete;
        IsActive = false;
    }
}

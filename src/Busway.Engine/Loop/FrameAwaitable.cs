using System.Runtime.CompilerServices;
using Busway.Engine.Scene;

namespace Busway.Engine.Loop;

/// <summary>
/// An await on the frame loop: the next frame, seconds of game time, or milliseconds of real time.
/// The continuation runs on the main thread in the routine phase; if the owning object is switched
/// off or destroyed by then, it never runs (the rule of routines).
/// </summary>
public readonly struct FrameAwaitable : ICriticalNotifyCompletion
{
    private readonly WaitQueue _queue;
    private readonly SceneObject? _owner;
    private readonly WaitKind _kind;
    private readonly double _until;

    internal FrameAwaitable(WaitQueue queue, SceneObject? owner, WaitKind kind, double until)
    {
        _queue = queue;
        _owner = owner;
        _kind = kind;
        _until = until;
    }

    public FrameAwaitable GetAwaiter() => this;

    public bool IsCompleted => false;

    public void GetResult()
    {
    }

    public void OnCompleted(Action continuation) => _queue.Enqueue(continuation, _owner, _kind, _until);

    public void UnsafeOnCompleted(Action continuation) => OnCompleted(continuation);
}

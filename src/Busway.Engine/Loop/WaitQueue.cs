using Busway.Engine.Scene;

namespace Busway.Engine.Loop;

/// <summary>
/// Pending awaits of async game code, resumed in the routine phase in the order they were made.
/// Also drains work posted to the main thread from other threads.
/// </summary>
public sealed class WaitQueue
{
    private readonly Scene.Scene _scene;
    private readonly List<Entry> _entries = new();
    private readonly MainThreadContext _context;

    internal WaitQueue(Scene.Scene scene, Diagnostics.FaultLog faults)
    {
        _scene = scene;
        _context = new MainThreadContext(faults);
    }

    /// <summary>The synchronization context that posts back to this loop; the frame loop installs it.</summary>
    public SynchronizationContext Context => _context;

    internal MainThreadContext MainThread => _context;

    public int Count => _entries.Count;

    public FrameAwaitable NextFrame(SceneObject? owner = null) =>
        new(this, owner, WaitKind.NextFrame, 0);

    public FrameAwaitable Seconds(SceneObject? owner, float seconds) =>
        new(this, owner, WaitKind.GameSeconds, _scene.Time.Time + seconds);

    public FrameAwaitable RealMilliseconds(SceneObject? owner, int milliseconds) =>
        new(this, owner, WaitKind.RealSeconds, _scene.Time.RealTime + milliseconds / 1000.0);

    /// <summary>Room for <paramref name="count"/> awaits pending at once, made ahead of play.</summary>
    public void Reserve(int count) => _entries.EnsureCapacity(count);

    internal void Enqueue(Action continuation, SceneObject? owner, WaitKind kind, double until) =>
        _entries.Add(new Entry(continuation, owner, kind, until, _scene.Time.FrameCount + 1));

    internal void RunDue()
    {
        var time = _scene.Time;
        int count = _entries.Count;
        int taken = 0;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            // The routines' rule: an await of an object switched off or destroyed ends, never to resume.
            bool gone = e.Owner != null && (e.Owner.IsDestroyed || !e.Owner.ActiveInHierarchy);
            bool due = e.ResumeFrame <= time.FrameCount && e.Kind switch
            {
                WaitKind.GameSeconds => time.Time >= e.Until,
                WaitKind.RealSeconds => time.RealTime >= e.Until,
                _ => true,
            };
            if (!gone && !due)
            {
                continue;
            }
            _entries[i] = default;
            taken++;
            if (!gone)
            {
                Run(e.Continuation, e.Owner, _context, _scene.Faults);
            }
        }
        if (taken > 0)
        {
            _entries.RemoveAll(static e => e.Continuation == null);
        }
        _context.Drain();
    }

    private static void Run(Action continuation, SceneObject? owner, MainThreadContext context, Diagnostics.FaultLog faults)
    {
        var outer = context.Running;
        context.Running = owner;
        try
        {
            continuation();
        }
        catch (Exception e)
        {
            faults.Report(owner?.Name ?? "main thread", "async work", e);
        }
        context.Running = outer;
    }

    private readonly record struct Entry(Action Continuation, SceneObject? Owner, WaitKind Kind, double Until, int ResumeFrame);
}

using System.Collections.Concurrent;
using Busway.Engine.Scene;

namespace Busway.Engine.Loop;

/// <summary>
/// Brings completions of tasks and timers back to the main thread: whatever is posted runs in the
/// next routine phase. Faults are logged, never rethrown into the loop.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, SceneObject? Owner)> _posted = new();

    /// <summary>
    /// The object whose step, routine or await runs right now on the main thread. Work posted
    /// meanwhile — above all the fault of an async step, which its builder posts here — is
    /// reported under that object's name.
    /// </summary>
    internal SceneObject? Running;

    /// <summary>
    /// Marks <paramref name="owner"/> as running and makes sure this context is installed while it
    /// runs — also for steps run outside a frame (a scene built before the first one), so an await
    /// begun there still comes back to the main thread.
    /// </summary>
    internal Scope Enter(SceneObject? owner) => new(this, owner);

    public override void Post(SendOrPostCallback d, object? state)
    {
        // Only the main thread runs inside the loop with this context installed; other threads post anonymously.
        var owner = Current == this ? Running : null;
        _posted.Enqueue((d, state, owner));
    }

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    public void Drain()
    {
        // Work posted while draining waits for the next frame, so a loop of posts cannot stall a frame.
        int budget = _posted.Count;
        while (budget-- > 0 && _posted.TryDequeue(out var item))
        {
            using var scope = Enter(item.Owner);
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Scene.Scene.ReportFault(item.Owner?.Name ?? "main thread", "async work", e);
            }
        }
    }

    internal readonly ref struct Scope
    {
        private readonly MainThreadContext _context;
        private readonly SceneObject? _outerOwner;
        private readonly SynchronizationContext? _outerContext;
        private readonly bool _installed;

        public Scope(MainThreadContext context, SceneObject? owner)
        {
            _context = context;
            _outerOwner = context.Running;
            context.Running = owner;
            _outerContext = Current;
            _installed = _outerContext != context;
            if (_installed)
            {
                SetSynchronizationContext(context);
            }
        }

        public void Dispose()
        {
            _context.Running = _outerOwner;
            if (_installed)
            {
                SetSynchronizationContext(_outerContext);
            }
        }
    }
}

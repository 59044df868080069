using System.Collections.Concurrent;
using Busway.Engine.Scene;

namespace Busway.Engine.Loop;

/// <summary>
/// Brings completions of tasks and timers back to the main thread: whatever is posted runs in the
/// next routine phase. Faults are logged, never rethrown into the loop.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly Diagnostics.FaultLog _faults;
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State, SceneObject? Owner)> _posted = new();

    /// <summary>
    /// The object whose step, routine or await runs right now on the main thread. Work posted
    /// meanwhile — above all the fault of an async step, which its builder posts here — is
    /// reported under that object's name.
    /// </summary>
    internal SceneObject? Running;

    internal MainThreadContext(Diagnostics.FaultLog faults) => _faults = faults;

    /// <summary>True while this context is the thread's current one by way of <see cref="Install"/>.</summary>
    internal bool Installed;

    /// <summary>
    /// Makes this the thread's context until disposed, so an await begun in a step comes back to
    /// the main thread — also for steps run outside a frame (a scene built before the first one).
    /// Costs one flag test when the frame loop has installed it already.
    /// </summary>
    internal Installation Install() => new(this);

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
            var outer = Running;
            Running = item.Owner;
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _faults.Report(item.Owner?.Name ?? "main thread", "async work", e);
            }
            Running = outer;
        }
    }

    internal readonly ref struct Installation
    {
        private readonly MainThreadContext? _context;
        private readonly SynchronizationContext? _previous;

        public Installation(MainThreadContext context)
        {
            if (context.Installed)
            {
                return;
            }
            _context = context;
            _previous = Current;
            context.Installed = true;
            SetSynchronizationContext(context);
        }

        public void Dispose()
        {
            if (_context != null)
            {
                _context.Installed = false;
                SetSynchronizationContext(_previous);
            }
        }
    }
}

using System.Collections.Concurrent;
using Busway.Engine.Diagnostics;

namespace Busway.Engine.Loop;

/// <summary>
/// Brings completions of tasks and timers back to the main thread: whatever is posted runs in the
/// next routine phase. Faults are logged, never rethrown into the loop.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _posted = new();

    public override void Post(SendOrPostCallback d, object? state) => _posted.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    public void Drain()
    {
        // Work posted while draining waits for the next frame, so a loop of posts cannot stall a frame.
        int budget = _posted.Count;
        while (budget-- > 0 && _posted.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Error($"posted work failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}

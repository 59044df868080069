using Busway.Engine.Diagnostics;

namespace Busway.Game.Kit;

/// <summary>
/// Keeps the newest lines of the log for the on-screen log, at most <see cref="Capacity"/> of them,
/// so a chatty game never makes it grow. The menu takes them on its own frame step, so a line
/// written in the middle of building a level never builds UI there and then.
/// </summary>
internal sealed class DebugLogMirror(int capacity) : ILogSink
{
    private readonly Queue<(LogLevel Level, string Text)> _pending = new(capacity);

    public int Capacity { get; } = capacity;

    public int Count => _pending.Count;

    public void Write(LogLevel level, string text)
    {
        if (_pending.Count >= Capacity)
        {
            _pending.Dequeue();
        }
        _pending.Enqueue((level, text));
    }

    public bool TryTake(out LogLevel level, out string text)
    {
        if (_pending.TryDequeue(out var line))
        {
            (level, text) = line;
            return true;
        }
        level = default;
        text = "";
        return false;
    }
}

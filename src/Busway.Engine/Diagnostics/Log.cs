namespace Busway.Engine.Diagnostics;

/// <summary>
/// The game's console log. Game code writes plain lines here; failures are reported, never thrown.
/// A line goes to every sink the program added, to the sinks and the capture of the thread that writes it
/// (a test's, so tests running side by side each see only their own lines). With no sink, lines are dropped.
/// Every message reaches the sinks as one line: control characters and bidirectional marks in it
/// arrive escaped (<see cref="LogText.Line"/>), so text from outside can never start a line of its own.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    // How many sinks Sinks holds, readable without the lock: a line nobody hears is dropped before
    // it is escaped or the lock taken (passengers log as they take part in a boarding, hundreds a frame).
    private static volatile int _sinkCount;

    [ThreadStatic]
    private static ILogSink? _threadCapture;

    [ThreadStatic]
    private static List<ILogSink>? _threadSinks;

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
            _sinkCount = Sinks.Count;
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
            _sinkCount = Sinks.Count;
        }
    }

    /// <summary>
    /// Adds a sink for the lines written on this thread only: a run of the game logs from its own
    /// thread, so runs side by side in one process (tests) each keep their own lines.
    /// </summary>
    public static void AddThreadSink(ILogSink sink) => (_threadSinks ??= new()).Add(sink);

    public static void RemoveThreadSink(ILogSink sink) => _threadSinks?.Remove(sink);

    /// <summary>Sends the lines this thread writes to <paramref name="sink"/> as well, in place of an earlier capture; null ends it.</summary>
    public static void CaptureThisThread(ILogSink? sink) => _threadCapture = sink;

    /// <summary>
    /// True when a line written on this thread would reach a sink: a line built from numbers in play
    /// (a level's time at its win, say) is built only when someone reads it.
    /// </summary>
    public static bool IsHeard => _threadCapture != null || _threadSinks is { Count: > 0 } || _sinkCount > 0;

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        if (!IsHeard)
        {
            return;
        }
        WriteToSinks(level, LogText.Line(text));
    }

    /// <summary>
    /// An error with the stack trace of its exception under it: the trace is the one text that keeps
    /// its lines, each indented and escaped like a line of its own; the message stays one line.
    /// </summary>
    public static void Fault(string text, string? stackTrace)
    {
        if (string.IsNullOrEmpty(stackTrace))
        {
            Error(text);
            return;
        }
        var lines = stackTrace.Split('\n');
        var full = new System.Text.StringBuilder(LogText.Line(text));
        foreach (var line in lines)
        {
            string trimmed = line.TrimEnd('\r');
            full.Append('\n').Append(trimmed.StartsWith(' ') ? "" : "   ").Append(LogText.Line(trimmed));
        }
        WriteToSinks(LogLevel.Error, full.ToString());
    }

    private static void WriteToSinks(LogLevel level, string text)
    {
        lock (Sinks)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                Sinks[i].Write(level, text);
            }
        }
        var own = _threadSinks;
        if (own != null)
        {
            for (int i = 0; i < own.Count; i++)
            {
                own[i].Write(level, text);
            }
        }
        _threadCapture?.Write(level, text);
    }
}

namespace Busway.Engine.Diagnostics;

/// <summary>
/// The game's console log. Game code writes plain lines here; failures are reported, never thrown.
/// A line goes to every sink the program added, and to the capture of the thread that writes it
/// (a test's, so tests running side by side each see only their own lines). With no sink, lines are dropped.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    [ThreadStatic]
    private static ILogSink? _threadCapture;

    public static void AddSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Sinks)
        {
            Sinks.Remove(sink);
        }
    }

    /// <summary>Sends the lines this thread writes to <paramref name="sink"/> as well, in place of an earlier capture; null ends it.</summary>
    public static void CaptureThisThread(ILogSink? sink) => _threadCapture = sink;

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (Sinks)
        {
            for (int i = 0; i < Sinks.Count; i++)
            {
                Sinks[i].Write(level, text);
            }
        }
        _threadCapture?.Write(level, text);
    }
}

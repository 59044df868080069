using Busway.Engine.Platform;

namespace Busway.Engine.Diagnostics;

/// <summary>
/// The game's console log. Game code writes plain lines here; failures are reported, never thrown.
/// With no sink attached, lines are dropped. Every message reaches the sinks as one line: control
/// characters and bidirectional marks in it arrive escaped (<see cref="LogText.Line"/>), so text from
/// outside can never start a line of its own.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> Sinks = new();

    static Log() => StaticReset.Register(Sinks.Clear);

    public static void AddSink(ILogSink sink) => Sinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => Sinks.Remove(sink);

    public static void Message(string text) => Write(LogLevel.Message, text);

    public static void Warning(string text) => Write(LogLevel.Warning, text);

    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text) => WriteToSinks(level, LogText.Line(text));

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
        for (int i = 0; i < Sinks.Count; i++)
        {
            Sinks[i].Write(level, text);
        }
    }
}

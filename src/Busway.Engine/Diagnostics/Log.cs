using Busway.Engine.Platform;

namespace Busway.Engine.Diagnostics;

/// <summary>
/// The game's console log. Game code writes plain lines here; failures are reported, never thrown.
/// With no sink attached, lines are dropped.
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

    public static void Write(LogLevel level, string text)
    {
        for (int i = 0; i < Sinks.Count; i++)
        {
            Sinks[i].Write(level, text);
        }
    }
}

namespace Busway.Engine.Diagnostics;

/// <summary>Receives every log line. Sinks run on the main thread, in the order they were added.</summary>
public interface ILogSink
{
    void Write(LogLevel level, string text);
}

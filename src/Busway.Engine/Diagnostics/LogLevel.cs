namespace Busway.Engine.Diagnostics;

/// <summary>The three kinds of log line; there are no others.</summary>
public enum LogLevel
{
    Message,
    Warning,
    Error,
}

namespace Busway.Engine.Diagnostics;

/// <summary>One line per message on standard output; warnings and errors carry a prefix.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly TextWriter _out;

    public ConsoleLogSink(TextWriter? output = null) => _out = output ?? Console.Out;

    public void Write(LogLevel level, string text)
    {
        switch (level)
        {
            case LogLevel.Warning: _out.WriteLine("warning: " + text); break;
            case LogLevel.Error: _out.WriteLine("error: " + text); break;
            default: _out.WriteLine(text); break;
        }
    }
}

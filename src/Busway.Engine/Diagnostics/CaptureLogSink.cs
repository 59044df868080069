namespace Busway.Engine.Diagnostics;

/// <summary>Keeps every line in order, for tests to assert on.</summary>
public sealed class CaptureLogSink : ILogSink
{
    public List<(LogLevel Level, string Text)> Lines { get; } = new();

    public void Write(LogLevel level, string text) => Lines.Add((level, text));

    public IEnumerable<string> Messages => Lines.Where(l => l.Level == LogLevel.Message).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public bool Contains(string text) => Lines.Any(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Clear() => Lines.Clear();

    /// <summary>A fresh capture of the lines written on this thread, in place of any earlier one.</summary>
    public static CaptureLogSink Attach()
    {
        var sink = new CaptureLogSink();
        Log.CaptureThisThread(sink);
        return sink;
    }
}

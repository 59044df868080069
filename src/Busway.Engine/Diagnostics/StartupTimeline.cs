using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Busway.Engine.Diagnostics;

/// <summary>
/// Where the start-up went: the main thread marks the end of each step (the time since the previous
/// mark is that step's), work done on other threads reports its own length. Made as the program
/// starts; read once, at exit (--timing). Cheap enough to keep on every run.
/// </summary>
public sealed class StartupTimeline
{
    private readonly long _origin = Stopwatch.GetTimestamp();
    private readonly DateTime _originWallClock = DateTime.UtcNow;
    private readonly List<(string Step, double Milliseconds)> _steps = new();
    private readonly List<(string Work, double Milliseconds)> _background = new();
    private long _last;
    private long _firstFrame;

    public StartupTimeline() => _last = _origin;

    /// <summary>Ends the step <paramref name="step"/>: it took the time since the previous mark. Main thread only.</summary>
    public void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        _steps.Add((step, Milliseconds(now - _last)));
        _last = now;
    }

    /// <summary>Marks <paramref name="step"/> and the first frame on the screen; the total counts to here.</summary>
    public void MarkFirstFrame(string step)
    {
        Mark(step);
        if (_firstFrame == 0)
        {
            _firstFrame = _last;
        }
    }

    /// <summary>Work done on another thread meanwhile, and how long it took there. Any thread.</summary>
    public void Background(string work, double milliseconds)
    {
        lock (_background)
        {
            _background.Add((work, milliseconds));
        }
    }

    /// <summary>The steps so far, in order.</summary>
    public IReadOnlyList<(string Step, double Milliseconds)> Steps => _steps;

    /// <summary>
    /// One line: the runtime's own start (from <paramref name="processStart"/>, the process's start
    /// in UTC, when known), each step, when the first frame was drawn, and the work of other threads.
    /// </summary>
    public string Line(DateTime? processStart = null)
    {
        var line = new StringBuilder("start-up:");
        string separator = " ";
        if (processStart is DateTime started && started <= _originWallClock)
        {
            line.Append(separator).Append("runtime ").Append(Whole((_originWallClock - started).TotalMilliseconds));
            separator = ", ";
        }
        foreach (var (step, ms) in _steps)
        {
            line.Append(separator).Append(step).Append(' ').Append(Whole(ms));
            separator = ", ";
        }
        if (_firstFrame != 0)
        {
            line.Append("; first frame drawn ").Append(Whole(Milliseconds(_firstFrame - _origin))).Append(" after the program began");
        }
        lock (_background)
        {
            if (_background.Count > 0)
            {
                line.Append("; meanwhile on other threads:");
                separator = " ";
                foreach (var (work, ms) in _background)
                {
                    line.Append(separator).Append(work).Append(' ').Append(Whole(ms));
                    separator = ", ";
                }
            }
        }
        return line.ToString();
    }

    /// <summary>Milliseconds since <paramref name="startTimestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public static double Since(long startTimestamp) => Milliseconds(Stopwatch.GetTimestamp() - startTimestamp);

    private static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static string Whole(double milliseconds) => milliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms";
}

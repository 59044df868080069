using Busway.Desktop.Raylib.Window;
using Busway.Engine.Diagnostics;


namespace Busway.Desktop.Hosting;

/// <summary>The world the program starts in: its output streams, environment, window host and startups. Tests swap parts.</summary>
public sealed class LaunchEnvironment
{
    /// <summary>Standard output: the log, --help, --dump-settings.</summary>
    public TextWriter Out { get; init; } = Console.Out;

    /// <summary>Standard error: why the program could not run.</summary>
    public TextWriter Error { get; init; } = Console.Error;

    public Func<string, string?> GetVariable { get; init; } = Environment.GetEnvironmentVariable;

    /// <summary>True where a window needs DISPLAY or WAYLAND_DISPLAY (Linux and the BSDs).</summary>
    public bool WindowNeedsDisplayVariable { get; init; } = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>Started with the program: where its start-up goes (--timing prints it).</summary>
    public StartupTimeline Timeline { get; init; } = new();

    /// <summary>Opens the window and plays the run; returns its exit code.</summary>
    public Func<WindowRun, int> RunWindow { get; init; } = WindowHost.Run;

    public StartupCatalog Startups { get; init; } = StartupCatalog.CreateDefault();

    /// <summary>The seed of a run given no --seed.</summary>
    public Func<int> ClockSeed { get; init; } = () => unchecked((int)DateTime.UtcNow.Ticks);
}

using Busway.Engine.Input;
using Busway.Engine.Storage;

namespace Busway.Desktop.Hosting;

/// <summary>What the command line asks of a windowed run; the window host carries it out.</summary>
public sealed class WindowRun
{
    /// <summary>The scene to play; the host builds the frame loop around it with its own input backend.</summary>
    public required Busway.Engine.Scene.Scene Scene { get; init; }

    /// <summary>Stop after this many frames (exit code 0); null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Written after the last frame, as PNG.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Scripted events, applied on top of the real keyboard and mouse.</summary>
    public IInputBackend? ScriptedInput { get; init; }

    /// <summary>Where the window's size and position are remembered between runs.</summary>
    public ISettingsStore? WindowState { get; init; }

    /// <summary>--window: the size to open at for this run, in place of the remembered one (which is left as it was).</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>Called after every frame with its wall-clock duration in milliseconds (for --stats).</summary>
    public Action<double>? FrameTimed { get; init; }

    /// <summary>--record-audio: where the mixed sound goes; the window mixes into it at real time.</summary>
    public Sound.AudioRecorder? AudioRecorder { get; init; }

    /// <summary>Where the window's start-up steps are marked.</summary>
    public Busway.Engine.Diagnostics.StartupTimeline? Timeline { get; init; }

    /// <summary>Asked after every frame; true ends the run (for example a finished replay).</summary>
    public Func<bool>? ShouldQuit { get; init; }
}

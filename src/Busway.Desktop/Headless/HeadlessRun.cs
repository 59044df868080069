using Busway.Engine.Input;

namespace Busway.Desktop.Headless;

/// <summary>What the command line asks of a headless run; <see cref="HeadlessRunner"/> carries it out.</summary>
public sealed class HeadlessRun
{
    public required Busway.Engine.Scene.Scene Scene { get; init; }

    /// <summary>Stop after this many frames; null runs until <see cref="ShouldQuit"/> says so (one of them is required).</summary>
    public int? MaxFrames { get; init; }

    /// <summary>The fixed wall-clock time given to every frame, in seconds.</summary>
    public float FrameTime { get; init; } = CommandLine.ProgramOptions.DefaultFrameTime;

    /// <summary>Scripted and session input; the screen is always the default window size.</summary>
    public IInputBackend? Input { get; init; }

    /// <summary>Called after every frame with the time it took to compute, in milliseconds (for --stats).</summary>
    public Action<double>? FrameTimed { get; init; }

    /// <summary>Called after every frame with its (fixed) frame time in seconds: sound is mixed at that pace.</summary>
    public Action<float>? FrameDone { get; init; }

    /// <summary>Asked after every frame; true ends the run.</summary>
    public Func<bool>? ShouldQuit { get; init; }
}

namespace Busway.Desktop.CommandLine;

/// <summary>What the command line asked for, checked: every value here is valid and the options fit together.</summary>
public sealed record ProgramOptions
{
    public const float DefaultFrameTime = 1f / 60f;

    /// <summary>--level N: the level number as players see it, counting from 1; null plays from the saved level.</summary>
    public int? Level { get; init; }

    /// <summary>The 0-based index of <see cref="Level"/>, as the level list counts.</summary>
    public int? LevelIndex => Level - 1;

    /// <summary>--levels DIR: play the level files of this folder instead of the shipped ones.</summary>
    public string? LevelsDirectory { get; init; }

    /// <summary>--data-dir DIR: where settings live; null uses the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>--seed N: seeds the random source; null seeds it from the clock.</summary>
    public int? Seed { get; init; }

    /// <summary>--dev: development keys and overrides.</summary>
    public bool Dev { get; init; }

    /// <summary>--headless: no window, fixed frame time, the log on standard output.</summary>
    public bool Headless { get; init; }

    /// <summary>--frames N: stop after N frames.</summary>
    public int? Frames { get; init; }

    /// <summary>--dt S: the fixed frame time of headless play, in seconds.</summary>
    public float FrameTime { get; init; } = DefaultFrameTime;

    /// <summary>--input FILE: scripted key and pointer events by frame.</summary>
    public string? InputFile { get; init; }

    /// <summary>--screenshot FILE: the window's picture after the last frame, as PNG.</summary>
    public string? ScreenshotFile { get; init; }

    /// <summary>--record-audio FILE: the game's mixed sound, written as a 16-bit PCM WAV file.</summary>
    public string? RecordAudioFile { get; init; }

    /// <summary>--window WxH: the window's size for this run only; null opens it as remembered.</summary>
    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>--dump-settings: print every stored key as key=value and exit.</summary>
    public bool DumpSettings { get; init; }

    /// <summary>--stats: print one line of frame times and peak memory at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>--timing: print where the start-up went, step by step, at exit.</summary>
    public bool Timing { get; init; }

    /// <summary>--showcase: the bus-burst showcase scene.</summary>
    public bool Showcase { get; init; }

    /// <summary>--play-solution: replay the level's recorded solution (headless).</summary>
    public bool PlaySolution { get; init; }

    /// <summary>--help: print the options and exit.</summary>
    public bool Help { get; init; }

    public StartMode Mode => PlaySolution ? StartMode.PlaySolution : Showcase ? StartMode.Showcase : StartMode.Play;
}

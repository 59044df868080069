using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Levels;

/// <summary>
/// One run of a level in the real game, set up exactly as <c>--play-solution</c> sets it up (a fresh
/// in-memory settings store, the main scene at the level, the player seeding the random source,
/// frames of 1/60 s), so moves that win here win there. The moves may be handed over after the
/// first bus is dealt: the player presses nothing before that bus stands waiting.
/// </summary>
internal sealed class Playthrough
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A hard stop for one run, whatever the player's timeout says.</summary>
    private const int MaxFrames = 600_000;

    [ThreadStatic]
    private static ErrorSink? _errors;

    private readonly FrameLoop _loop;
    private readonly SolutionPlayer _player;
    private readonly List<MovementDirection> _moves;

    private Playthrough(FrameLoop loop, SolutionPlayer player, List<MovementDirection> moves)
    {
        _loop = loop;
        _player = player;
        _moves = moves;
    }

    public SolutionOutcome Outcome => _player.Outcome;

    public int Frames { get; private set; }

    public int MovesPressed => _player.MovesIssued;

    /// <summary>Errors the game logged during this run (the first few).</summary>
    public List<string> Errors { get; } = new();

    /// <summary>
    /// Builds the main scene at <paramref name="levelIndex"/> of <paramref name="folder"/> with the
    /// random source seeded by <paramref name="seed"/>, and plays frames until the board has dealt its
    /// first bus. Only one run lives at a time: opening one clears the game's statics under the one before.
    /// </summary>
    public static Playthrough Open(string folder, int levelIndex, int seed)
    {
        GameStatics.Reset();
        var errors = new ErrorSink();
        // The run before on this thread is over: its sink goes, so it neither collects this run's errors nor lives on.
        if (_errors != null)
        {
            Log.RemoveThreadSink(_errors);
        }
        _errors = errors;
        Log.AddThreadSink(errors);
        var build = MainScene.Build(new MainSceneOptions { LevelsFolder = folder, StartLevel = levelIndex });
        var moves = new List<MovementDirection>();
        var player = new SolutionPlayer(build.Scene, seed, moves);
        var run = new Playthrough(new FrameLoop(build.Scene, player), player, moves);
        errors.Target = run.Errors;
        while (run.Frames < 600 && RoadsManager.init?.CurrentBus == null)
        {
            run._loop.RunFrame(FrameTime);
            run.Frames++;
        }
        return run;
    }

    /// <summary>The board of this run (the game's single instance).</summary>
    public RoadsManager? Board => RoadsManager.init;

    /// <summary>Plays <paramref name="moves"/> to the end: won, lost, stuck, or waiting with no move left.</summary>
    public SolutionOutcome Play(IEnumerable<MovementDirection> moves)
    {
        _moves.AddRange(moves);
        _player.Resume();
        while (_player.Observe() == SolutionOutcome.Playing && Frames < MaxFrames)
        {
            _loop.RunFrame(FrameTime);
            Frames++;
        }
        return Outcome;
    }

    /// <summary>Plays <paramref name="frames"/> frames, whatever the player does meanwhile.</summary>
    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            _loop.RunFrame(FrameTime);
            Frames++;
        }
    }

    public static string Describe(SolutionOutcome outcome) => outcome switch
    {
        SolutionOutcome.Won => "won",
        SolutionOutcome.Lost => "lost",
        SolutionOutcome.MovesUsedUp => "a bus still waits for a move",
        SolutionOutcome.TimedOut => "stuck (no bus asks for a move)",
        _ => "still going at the frame cap",
    };

    private sealed class ErrorSink : ILogSink
    {
        public List<string>? Target { get; set; }

        public void Write(LogLevel level, string text)
        {
            if (level == LogLevel.Error && Target is { Count: < 20 })
            {
                Target.Add(text);
            }
        }
    }
}

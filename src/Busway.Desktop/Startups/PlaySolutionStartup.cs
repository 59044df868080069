using System.Globalization;
using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Desktop.Startups;

/// <summary>
/// Replays a level's recorded solution (--headless --level N --play-solution): the main scene at
/// level N, the solution's seed, its moves pressed one by one whenever the current bus waits for
/// one. The run ends when the level is won (exit 0) or cannot be any more (exit 1): lost, the moves
/// used up, no bus asking for a move for a minute of game time, or the frame cap; one log line says
/// which. The replay plays on settings of its own, so the player's saved progress stays as it was
/// and a stored value never makes a replay differ from its recording.
/// </summary>
public sealed class PlaySolutionStartup : IGameStartup
{
    private const string Prefix = "play-solution: ";

    public StartMode Mode => StartMode.PlaySolution;

    /// <summary>No replay runs longer than this many frames, whatever its moves allow: hours of play at 60 frames a second.</summary>
    public const int MaxFrames = 1_000_000;

    /// <summary>The frame cap: the player's wait for every move and two more, at the run's frame time; at most <see cref="MaxFrames"/>.</summary>
    public static int FrameCap(int moves, float frameTime) =>
        // A float frame time is a hair off its decimal (0.02f), which must not cost a frame more.
        (int)Math.Min(MaxFrames, Math.Ceiling((moves + 2) * (double)SolutionPlayer.DefaultMoveTimeout / frameTime - 1e-3));

    public GameSession Start(StartupContext context)
    {
        var options = context.Options;
        int index = options.LevelIndex ?? Math.Max(0, context.Settings.GetInt(LevelSystemManager.LevelKey));
        var services = new SceneServices { Settings = new MemorySettingsStore() };
        var build = MainScene.Build(new MainSceneOptions { LevelsFolder = options.LevelsDirectory, StartLevel = index, Services = services });
        var levels = build.Levels.Levels;
        if (levels.Count == 0)
        {
            // The level loader has said so already; once is enough.
            return Failed(null);
        }
        if (LevelChoice.Refusal(options.LevelIndex, build.Levels) is string refusal)
        {
            return new GameSession { Scene = build.Scene, Refusal = refusal };
        }
        // The saved level, as the game opens it: past the last level the list starts over.
        index %= levels.Count;
        int number = index + 1;
        var level = levels[index];
        if (level.Solution is not LevelSolution solution)
        {
            return Failed($"level {number} ({level.FileName}) has no recorded solution");
        }
        if (options.FrameTime != ProgramOptions.DefaultFrameTime)
        {
            Log.Warning(Prefix + "solutions are recorded at 1/60 s a frame; with --dt this replay may play differently");
        }
        Log.Message($"{Prefix}level {number} \"{LogText.Value(level.Name)}\" ({LogText.Value(level.FileName)}), seed {solution.Seed}, {solution.Moves.Count} moves");
        if (FrameCap(solution.Moves.Count, options.FrameTime) == MaxFrames)
        {
            Log.Warning($"{Prefix}the replay stops after at most {MaxFrames} frames");
        }
        var player = new SolutionPlayer(build.Scene, solution);
        var scene = build.Scene;
        return new GameSession
        {
            Scene = scene,
            Input = player,
            MaxFrames = FrameCap(solution.Moves.Count, options.FrameTime),
            IsOver = () => player.Observe() != SolutionOutcome.Playing,
            Result = () => Report(player, number, solution.Moves.Count, scene.Time.FrameCount),
        };
    }

    private static int Report(SolutionPlayer player, int number, int moves, int frames)
    {
        string level = "level " + number.ToString(CultureInfo.InvariantCulture);
        string used = $"{player.MovesIssued} of {moves} moves";
        switch (player.Observe())
        {
            case SolutionOutcome.Won:
                Log.Message($"{Prefix}{level} won with {used}, in {frames} frames");
                return ExitCode.Success;
            case SolutionOutcome.Lost:
                Log.Error($"{Prefix}{level} lost after {used}");
                break;
            case SolutionOutcome.MovesUsedUp:
                var stop = player.LastStop;
                Log.Error($"{Prefix}{level} not won: the moves ran out after {used}; {stop?.Bus.Name} waits at {stop?.Node.Name}");
                break;
            case SolutionOutcome.TimedOut:
                Log.Error($"{Prefix}{level} not won: no bus asked for a move for {SolutionPlayer.DefaultMoveTimeout:0} s of game time, after {used}");
                break;
            default:
                Log.Error($"{Prefix}{level} not won: the frame limit came first, after {frames} frames and {used}");
                break;
        }
        return ExitCode.Failure;
    }

    private static GameSession Failed(string? reason)
    {
        if (reason is not null)
        {
            Log.Error(Prefix + reason);
        }
        return new GameSession
        {
            Scene = new Scene(),
            MaxFrames = 1,
            IsOver = static () => true,
            Result = static () => ExitCode.Failure,
        };
    }
}

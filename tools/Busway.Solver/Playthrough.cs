using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Levels;
using Busway.Game.Passengers;

namespace Busway.Solver;

/// <summary>
/// One run of a level from its start, set up exactly as <c>--play-solution</c> sets it up (a fresh
/// in-memory settings store, the main scene at the level, the player seeding the random source,
/// frames of 1/60 s), so a solution found here replays the same way there. The game state cannot
/// be copied, so a run only ever goes forward: when its moves run out it can be given more.
/// </summary>
internal sealed class Playthrough
{
    public const float FrameTime = 1f / 60f;

    /// <summary>A hard stop for one run, whatever the player's timeout says.</summary>
    private const int MaxFrames = 400_000;

    private readonly FrameLoop _loop;
    private readonly SolutionPlayer _player;
    private readonly List<MovementDirection> _moves;

    private Playthrough(FrameLoop loop, SolutionPlayer player, List<MovementDirection> moves)
    {
        _loop = loop;
        _player = player;
        _moves = moves;
    }

    public IReadOnlyList<MovementDirection> Moves => _moves;

    public SolutionOutcome Outcome => _player.Outcome;

    public int Frames { get; private set; }

    /// <summary>Errors the game logged during this run.</summary>
    public List<string> Errors { get; } = new();

    /// <summary>
    /// Builds the main scene at <paramref name="levelIndex"/> of <paramref name="folder"/> and plays
    /// <paramref name="moves"/> until the level is won or lost, the moves run out, or nothing happens.
    /// Only one run lives at a time: starting one clears the game's statics under the one before.
    /// </summary>
    public static Playthrough Start(string folder, int levelIndex, int seed, IEnumerable<MovementDirection> moves, float moveTimeout)
    {
        GameStatics.Reset();
        var errors = new ErrorSink();
        Log.AddSink(errors);
        var build = MainScene.Build(new MainSceneOptions { LevelsFolder = folder, StartLevel = levelIndex });
        var list = new List<MovementDirection>(moves);
        var player = new SolutionPlayer(build.Scene, seed, list, moveTimeout);
        var run = new Playthrough(new FrameLoop(build.Scene, player), player, list);
        errors.Target = run.Errors;
        run.Run();
        return run;
    }

    /// <summary>Adds <paramref name="move"/> to a run whose moves ran out, and plays on.</summary>
    public SolutionOutcome Play(MovementDirection move)
    {
        if (Outcome != SolutionOutcome.MovesUsedUp)
        {
            throw new InvalidOperationException($"the run is {Outcome}, not waiting for a move");
        }
        _moves.Add(move);
        _player.Resume();
        return Run();
    }

    /// <summary>Where the run stands while a bus waits for a move; null otherwise.</summary>
    public Situation? Look()
    {
        if (Outcome != SolutionOutcome.MovesUsedUp || _player.LastStop is not BusStop stop || RoadsManager.init is not RoadsManager board)
        {
            return null;
        }
        var buses = board.GetComponentsInChildren<BusScript>(includeInactive: true);
        var areas = board.GetComponentsInChildren<CharactersHolder>(includeInactive: true);
        int seated = buses.Sum(b => b.CollectedPeople);
        var key = new System.Text.StringBuilder();
        key.Append(stop.Bus.Name).Append('@').Append(stop.Node.Name).Append('|');
        foreach (var d in stop.OpenDirections())
        {
            key.Append((int)d);
        }
        key.Append('|');
        foreach (var b in board.CreatedBuses)
        {
            key.Append(b.Name).Append(',');
        }
        key.Append('|');
        foreach (var b in buses)
        {
            key.Append(b.CollectedPeople).Append(b.SceneObject.ActiveSelf ? ',' : '.');
        }
        key.Append('|');
        foreach (var a in areas)
        {
            key.Append(a.characters.Count).Append(',');
        }
        int unseated = board._charColor.Sum(c => c.Count);
        var targets = new List<int>();
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].characters.Any(c => c.color == stop.Bus.busColor))
            {
                targets.Add(i);
            }
        }
        return new Situation(key.ToString(), stop.Bus.Name, Array.IndexOf(board.Points, stop.Node), stop.ComingFrom,
            stop.OpenDirections(), targets, seated, seated + unseated, board.CreatedBuses.Count + 1);
    }

    /// <summary>The board's road map, read from this run while a bus waits.</summary>
    public RoadMap? Map()
    {
        if (_player.LastStop is not BusStop stop || RoadsManager.init is not RoadsManager board)
        {
            return null;
        }
        return RoadMap.Build(board, stop.Bus, board.GetComponentsInChildren<CharactersHolder>(includeInactive: true));
    }

    private SolutionOutcome Run()
    {
        while (_player.Observe() == SolutionOutcome.Playing && Frames < MaxFrames)
        {
            _loop.RunFrame(FrameTime);
            Frames++;
        }
        return Outcome;
    }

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

using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Solver;

/// <summary>
/// Depth-first search for a winning list of moves with one seed. Every candidate is played by the
/// real game from the level's start (the game state cannot be copied), so the search keeps one run
/// alive and plays on with it whenever the next candidate extends it.
/// </summary>
/// <remarks>
/// At each decision point the candidates are the ways the road map proposes for the waiting bus —
/// to pass each crowd that still holds its colour, and to park — or, when it proposes none, the
/// moves its arrows offer. A way ends early when the bus is done or parks on it. The candidates are
/// played and followed best first: most passengers seated, then a bus that parked (a new bus is a
/// new chance) before one that wanders on. A situation met before is not searched again, nor a
/// queue that went round without seating anyone; the moves and the runs per seed are bounded.
/// </remarks>
internal sealed class SolutionSearch
{
    /// <summary>Most moves in one proposed way.</summary>
    private const int PlanMoves = 10;

    private readonly string _folder;
    private readonly int _levelIndex;
    private readonly int _seed;
    private readonly SolverOptions _options;
    private readonly Dictionary<string, Trial> _trials = new();
    private readonly Dictionary<string, int> _seen = new();
    private Playthrough? _live;
    private RoadMap? _map;

    public SolutionSearch(string folder, int levelIndex, int seed, SolverOptions options)
    {
        _folder = folder;
        _levelIndex = levelIndex;
        _seed = seed;
        _options = options;
    }

    /// <summary>Runs started from the level's beginning.</summary>
    public int Runs { get; private set; }

    /// <summary>Frames played over all runs.</summary>
    public long Frames { get; private set; }

    /// <summary>What ended the search without a win, for the report.</summary>
    public string? Reason { get; private set; }

    /// <summary>The furthest the search got: the most passengers seated, and the moves that did it.</summary>
    public (Situation Where, IReadOnlyList<MovementDirection> Moves)? Best { get; private set; }

    /// <summary>The game's errors seen in any run (the first few).</summary>
    public List<string> GameErrors { get; } = new();

    public IReadOnlyList<MovementDirection>? Find()
    {
        var start = Play([], []);
        if (start.Outcome == SolutionOutcome.Won)
        {
            return [];
        }
        if (start.Situation is not Situation first)
        {
            Reason = $"with no move the run ends {Describe(start.Outcome)} before any bus waits for one";
            return null;
        }
        _map = _live!.Map();
        var path = new List<MovementDirection>();
        if (Search(path, first, 0))
        {
            return path;
        }
        Reason ??= "every way within the depth limit was tried";
        return null;
    }

    private bool Search(List<MovementDirection> path, Situation here, int idleChanges)
    {
        if (Runs >= _options.MaxRuns)
        {
            Reason = $"the run budget ({_options.MaxRuns}) was used up";
            return false;
        }
        if (_seen.TryGetValue(here.Key, out int seenAt) && seenAt <= path.Count)
        {
            return false;
        }
        _seen[here.Key] = path.Count;
        if (path.Count >= _options.MaxDepth)
        {
            return false;
        }
        var children = new List<(IReadOnlyList<MovementDirection> Moves, Situation Next)>();
        foreach (var way in Candidates(here))
        {
            var trial = Play(path, way);
            if (trial.Outcome == SolutionOutcome.Won)
            {
                path.AddRange(trial.Moves);
                return true;
            }
            if (trial.Situation is Situation next && children.TrueForAll(c => c.Next.Key != next.Key))
            {
                children.Add((trial.Moves, next));
            }
            if (Runs >= _options.MaxRuns)
            {
                Reason = $"the run budget ({_options.MaxRuns}) was used up";
                return false;
            }
        }
        foreach (var (moves, next) in children.OrderByDescending(c => c.Next.Seated).ThenBy(c => c.Next.Bus == here.Bus ? 1 : 0))
        {
            int idle = next.Seated > here.Seated ? 0 : next.Bus != here.Bus ? idleChanges + 1 : idleChanges;
            // Every waiting bus has had its turn and nobody was seated: the queue only goes round.
            if (idle > next.Waiting)
            {
                continue;
            }
            int mark = path.Count;
            path.AddRange(moves);
            if (Search(path, next, idle))
            {
                return true;
            }
            path.RemoveRange(mark, path.Count - mark);
            if (Runs >= _options.MaxRuns)
            {
                return false;
            }
        }
        return false;
    }

    /// <summary>The road map's ways for the waiting bus, or its arrows' moves one by one when the map has none.</summary>
    private IEnumerable<IReadOnlyList<MovementDirection>> Candidates(Situation here)
    {
        var plans = _map?.Plans(here.Node, here.ComingFrom, here.Targets, PlanMoves) ?? [];
        if (plans.Count > 0)
        {
            return plans.Select(p => p.Moves);
        }
        return here.Open.Select(m => (IReadOnlyList<MovementDirection>)[m]);
    }

    /// <summary>
    /// Plays <paramref name="way"/> after <paramref name="path"/> (on the live run when it stands at
    /// the end of the path), move by move, until the level ends or another bus waits.
    /// </summary>
    private Trial Play(IReadOnlyList<MovementDirection> path, IReadOnlyList<MovementDirection> way)
    {
        string key = Key(path) + "/" + Key(way);
        if (_trials.TryGetValue(key, out var known))
        {
            return known;
        }
        long before = 0;
        if (_live != null && _live.Outcome == SolutionOutcome.MovesUsedUp && _live.Moves.SequenceEqual(path))
        {
            before = _live.Frames;
        }
        else
        {
            _live = Playthrough.Start(_folder, _levelIndex, _seed, path, _options.MoveTimeout);
            Runs++;
        }
        var used = new List<MovementDirection>();
        var situation = _live.Look();
        foreach (var move in way)
        {
            if (situation == null)
            {
                break;
            }
            string bus = situation.Bus;
            _live.Play(move);
            used.Add(move);
            situation = _live.Look();
            if (situation == null || situation.Bus != bus)
            {
                break;
            }
        }
        Frames += _live.Frames - before;
        foreach (var error in _live.Errors)
        {
            if (GameErrors.Count < 10 && !GameErrors.Contains(error))
            {
                GameErrors.Add(error);
            }
        }
        _live.Errors.Clear();
        var trial = new Trial(_live.Outcome, situation, used);
        _trials[key] = trial;
        if (situation != null && (Best is null || situation.Seated > Best.Value.Where.Seated))
        {
            Best = (situation, path.Concat(used).ToList());
        }
        if (_options.Verbose)
        {
            string where = situation != null ? $"{situation.Bus} waits, {situation.Seated} seated" : Describe(trial.Outcome);
            Console.WriteLine($"    seed {_seed} +{path.Count} [{string.Join(" ", used)}] frame {_live.Frames}: {where}");
        }
        return trial;
    }

    private static string Key(IReadOnlyList<MovementDirection> moves) => string.Concat(moves.Select(m => (char)('0' + (int)m)));

    internal static string Describe(SolutionOutcome outcome) => outcome switch
    {
        SolutionOutcome.Won => "won",
        SolutionOutcome.Lost => "lost",
        SolutionOutcome.MovesUsedUp => "waiting for a move",
        SolutionOutcome.TimedOut => "stuck (no bus asks for a move)",
        _ => "still going at the frame cap",
    };

    private sealed record Trial(SolutionOutcome Outcome, Situation? Situation, IReadOnlyList<MovementDirection> Moves);
}

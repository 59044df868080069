using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Solver;

/// <summary>
/// Depth-first search for a winning list of moves with one seed. Every candidate is played by the
/// real game from the level's start (the game state cannot be copied), so the search keeps one run
/// alive and plays on with it whenever the next candidate extends it. At each decision point it
/// tries the moves the bus's arrows offer; a move that gets passengers seats is followed at once,
/// the others (parking first, since a bus that changes is a new chance) only once those fail. A
/// situation met before is not searched again, the depth is bounded, and so is the number of runs.
/// </summary>
internal sealed class SolutionSearch
{
    private readonly string _folder;
    private readonly int _levelIndex;
    private readonly int _seed;
    private readonly SolverOptions _options;
    private readonly Dictionary<string, Trial> _trials = new();
    private readonly Dictionary<string, int> _seen = new();
    private Playthrough? _live;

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

    /// <summary>The game's errors seen in any run (the first few).</summary>
    public List<string> GameErrors { get; } = new();

    public IReadOnlyList<MovementDirection>? Find()
    {
        var start = Evaluate([]);
        if (start.Outcome == SolutionOutcome.Won)
        {
            return [];
        }
        if (start.Situation is not Situation first)
        {
            Reason = $"with no move the run ends {Describe(start.Outcome)} before any bus waits for one";
            return null;
        }
        var path = new List<MovementDirection>();
        if (Search(path, first, 0))
        {
            return path;
        }
        Reason ??= "every way within the depth limit was tried";
        return null;
    }

    private bool Search(List<MovementDirection> path, Situation here, int depth)
    {
        if (Runs >= _options.MaxRuns)
        {
            Reason = $"the run budget ({_options.MaxRuns}) was used up";
            return false;
        }
        if (_seen.TryGetValue(here.Key, out int seenAt) && seenAt <= depth)
        {
            return false;
        }
        _seen[here.Key] = depth;
        if (depth >= _options.MaxDepth)
        {
            return false;
        }
        var later = new List<(MovementDirection Move, Situation Next)>();
        foreach (var move in here.Open)
        {
            path.Add(move);
            var trial = Evaluate(path);
            if (trial.Outcome == SolutionOutcome.Won)
            {
                return true;
            }
            if (trial.Situation is Situation next)
            {
                if (next.Seated > here.Seated)
                {
                    if (Search(path, next, depth + 1))
                    {
                        return true;
                    }
                }
                else
                {
                    later.Add((move, next));
                }
            }
            path.RemoveAt(path.Count - 1);
            if (Runs >= _options.MaxRuns)
            {
                return false;
            }
        }
        // Nothing seated here: a bus that parked (a new bus waits) comes before wandering on.
        foreach (var (move, next) in later.OrderBy(l => l.Next.Bus == here.Bus ? 1 : 0))
        {
            path.Add(move);
            if (Search(path, next, depth + 1))
            {
                return true;
            }
            path.RemoveAt(path.Count - 1);
        }
        return false;
    }

    /// <summary>Plays <paramref name="moves"/> (on the live run when it stands just before the last one).</summary>
    private Trial Evaluate(IReadOnlyList<MovementDirection> moves)
    {
        string key = string.Concat(moves.Select(m => (char)('0' + (int)m)));
        if (_trials.TryGetValue(key, out var known))
        {
            return known;
        }
        if (_live != null && _live.Outcome == SolutionOutcome.MovesUsedUp && _live.Moves.Count == moves.Count - 1
            && _live.Moves.SequenceEqual(moves.Take(moves.Count - 1)))
        {
            int before = _live.Frames;
            _live.Play(moves[^1]);
            Frames += _live.Frames - before;
        }
        else
        {
            _live = Playthrough.Start(_folder, _levelIndex, _seed, moves, _options.MoveTimeout);
            Runs++;
            Frames += _live.Frames;
        }
        foreach (var error in _live.Errors)
        {
            if (GameErrors.Count < 10 && !GameErrors.Contains(error))
            {
                GameErrors.Add(error);
            }
        }
        _live.Errors.Clear();
        var trial = new Trial(_live.Outcome, _live.Look());
        _trials[key] = trial;
        if (_options.Verbose)
        {
            string where = trial.Situation is Situation s ? $"{s.Bus} waits, {s.Seated} seated, open {string.Join(" ", s.Open)}" : Describe(trial.Outcome);
            Console.WriteLine($"    seed {_seed} [{string.Join(" ", moves)}] frame {_live.Frames}: {where}");
        }
        return trial;
    }

    internal static string Describe(SolutionOutcome outcome) => outcome switch
    {
        SolutionOutcome.Won => "won",
        SolutionOutcome.Lost => "lost",
        SolutionOutcome.MovesUsedUp => "waiting for a move",
        SolutionOutcome.TimedOut => "stuck (no bus asks for a move)",
        _ => "still going at the frame cap",
    };

    private sealed record Trial(SolutionOutcome Outcome, Situation? Situation);
}

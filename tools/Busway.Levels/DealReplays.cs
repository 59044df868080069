using System.Globalization;
using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Levels;

/// <summary>
/// Deals played in the real game with the proof's moves: seed after seed, each new deal is read
/// from the dealt board, given its moves and played on in the same run, until enough distinct deals
/// have been played. Here, or in processes of this tool that a parent feeds seed by seed (the game
/// keeps one scene per process).
/// </summary>
internal sealed class DealReplays
{
    private readonly string _folder;
    private readonly Func<IReadOnlyList<int>, string> _name;
    private readonly Func<IReadOnlyList<int>, List<MovementDirection>?> _movesFor;
    private readonly int _want;
    private readonly int _lastSeed;
    private readonly HashSet<string> _done = new();
    private readonly List<string> _failures = new();
    private int _nextSeed;
    private int _won;

    public DealReplays(string folder, Func<IReadOnlyList<int>, string> name, Func<IReadOnlyList<int>, List<MovementDirection>?> movesFor, int want)
    {
        _folder = folder;
        _name = name;
        _movesFor = movesFor;
        _want = want;
        _lastSeed = want * 40;
    }

    public int Replayed => _done.Count;

    public int Won => _won;

    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Plays the deals, in this process or in <paramref name="jobs"/> of its own.</summary>
    public void Run(int jobs)
    {
        if (jobs <= 1)
        {
            int seed;
            while ((seed = NextSeed()) > 0)
            {
                var run = Playthrough.Open(_folder, 0, seed);
                if (Moves(seed, DealOf(run.Board!)) is { } moves)
                {
                    var outcome = run.Play(moves);
                    Record(seed, outcome == SolutionOutcome.Won ? null : Describe(outcome, run.MovesPressed, moves.Count));
                }
            }
        }
        else
        {
            Parallel.For(0, jobs, new ParallelOptions { MaxDegreeOfParallelism = jobs }, _ => Feed());
        }
        if (_done.Count < _want)
        {
            _failures.Add($"only {_done.Count} distinct deals came up in {_lastSeed} seeds");
        }
    }

    /// <summary>The child's side: "seed N" in, "deal a,b,…" out, then "skip" or "moves …" in and "won" or "failed …" out; "quit" ends.</summary>
    public static int Serve(string folder)
    {
        string? line;
        while ((line = Console.ReadLine()) != null && line.StartsWith("seed ", StringComparison.Ordinal))
        {
            int seed = int.Parse(line[5..], CultureInfo.InvariantCulture);
            var run = Playthrough.Open(folder, 0, seed);
            Console.WriteLine("deal " + string.Join(",", DealOf(run.Board!)));
            string reply = Console.ReadLine() ?? "quit";
            if (!reply.StartsWith("moves", StringComparison.Ordinal))
            {
                continue;
            }
            var moves = reply.Length <= 6 ? [] : reply[6..].Split(',').Select(m => (MovementDirection)int.Parse(m, CultureInfo.InvariantCulture)).ToList();
            var outcome = run.Play(moves);
            Console.WriteLine(outcome == SolutionOutcome.Won ? "won" : "failed " + Describe(outcome, run.MovesPressed, moves.Count));
        }
        return 0;
    }

    /// <summary>The colours of the buses as the board dealt them (tally indices): the current bus, then the queue.</summary>
    public static List<int> DealOf(RoadsManager live)
    {
        var colours = live._charColor.Select(c => c._color).ToList();
        var deal = new List<int> { Passengers.ColourIndex(colours, live.CurrentBus!.busColor) };
        deal.AddRange(live.CreatedBuses.Select(b => Passengers.ColourIndex(colours, b.busColor)));
        return deal;
    }

    /// <summary>One child process, fed seeds until enough distinct deals are played.</summary>
    private void Feed()
    {
        using var child = Tool.Start(["--serve", _folder]);
        int seed;
        while ((seed = NextSeed()) > 0)
        {
            child.StandardInput.WriteLine("seed " + seed.ToString(CultureInfo.InvariantCulture));
            string? line = Reply(child, "deal ");
            if (line == null)
            {
                lock (_failures)
                {
                    _failures.Add($"seed {seed}: a replay process ended early: {child.StandardError.ReadToEnd().Trim()}");
                }
                return;
            }
            var deal = line[5..].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToList();
            if (Moves(seed, deal) is not { } moves)
            {
                child.StandardInput.WriteLine("skip");
                continue;
            }
            child.StandardInput.WriteLine("moves " + string.Join(",", moves.Select(m => (int)m)));
            string result = Reply(child, "won", "failed ") ?? "failed the replay process ended early";
            Record(seed, result == "won" ? null : $"the real game disagrees: the deal {_name(deal)} ends {result[7..]}");
        }
        child.StandardInput.WriteLine("quit");
        child.WaitForExit();
    }

    /// <summary>The child's next line that starts with one of <paramref name="starts"/> (anything the game prints is passed over); null at its end.</summary>
    private static string? Reply(System.Diagnostics.Process child, params string[] starts)
    {
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            if (starts.Any(s => line.StartsWith(s, StringComparison.Ordinal)))
            {
                return line;
            }
        }
        return null;
    }

    private int NextSeed()
    {
        lock (_done)
        {
            return _done.Count < _want && _nextSeed < _lastSeed ? ++_nextSeed : 0;
        }
    }

    /// <summary>The moves for a deal not played yet; null for one already played (or when enough are).</summary>
    private List<MovementDirection>? Moves(int seed, List<int> deal)
    {
        lock (_done)
        {
            if (_done.Count >= _want || !_done.Add(Deals.Key(deal)))
            {
                return null;
            }
            var moves = _movesFor(deal);
            if (moves == null)
            {
                _failures.Add($"seed {seed}: the proof gives no moves for the deal {_name(deal)}");
            }
            return moves;
        }
    }

    private void Record(int seed, string? failure)
    {
        lock (_done)
        {
            if (failure == null)
            {
                _won++;
            }
            else
            {
                _failures.Add($"seed {seed}: {failure}");
            }
        }
    }

    private static string Describe(SolutionOutcome outcome, int pressed, int moves) => $"{Playthrough.Describe(outcome)} after {pressed} of {moves} moves";
}

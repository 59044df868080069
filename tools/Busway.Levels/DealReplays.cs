using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Levels;

/// <summary>
/// Deals played in the real game with the proof's moves: seed after seed, each new deal is read
/// from the dealt board, given its moves and played on in the same run, until enough distinct deals
/// have been played. Here, or on threads of their own, each with a game of its own (the game's
/// single instances are per thread). The threads start at once and deal their first boards while
/// the level is still being read and proved; the proof's moves reach them through <see cref="Play"/>.
/// </summary>
internal sealed class DealReplays : IDisposable
{
    private readonly string _folder;
    private readonly List<Thread> _threads = new();
    private readonly HashSet<string> _done = new();
    private readonly List<string> _failures = new();
    private readonly ManualResetEventSlim _handedOver = new();
    private Func<IReadOnlyList<int>, string>? _name;
    private Func<IReadOnlyList<int>, List<MovementDirection>?>? _movesFor;
    private int _want;
    private int _lastSeed;
    private bool _stopped;
    private int _nextSeed;
    private int _won;

    /// <summary>
    /// Replays of the level alone in <paramref name="folder"/> on <paramref name="jobs"/> threads: all
    /// but one start now, and the caller's joins them in <see cref="Finish"/> once its own checks are done.
    /// </summary>
    public DealReplays(string folder, int jobs)
    {
        _folder = folder;
        for (int i = 1; i < jobs; i++)
        {
            var thread = new Thread(Work) { IsBackground = true, Name = "deal replays " + i };
            _threads.Add(thread);
            thread.Start();
        }
    }

    public int Replayed => _done.Count;

    public int Won => _won;

    public IReadOnlyList<string> Failures => _failures;

    /// <summary>Hands over the proof's moves: <paramref name="want"/> distinct deals are to be played.</summary>
    public void Play(Func<IReadOnlyList<int>, string> name, Func<IReadOnlyList<int>, List<MovementDirection>?> movesFor, int want)
    {
        lock (_done)
        {
            _name = name;
            _movesFor = movesFor;
            _want = want;
            _lastSeed = want * 40;
        }
        _handedOver.Set();
    }

    /// <summary>Plays deals here too until enough are played, waits for the threads and checks that enough came up.</summary>
    public void Finish()
    {
        Work();
        Join();
        if (_done.Count < _want)
        {
            _failures.Add($"only {_done.Count} distinct deals came up in {_lastSeed} seeds");
        }
    }

    /// <summary>Stops the threads (the level was not proven, or the check is over) and waits for them.</summary>
    public void Dispose()
    {
        lock (_done)
        {
            _stopped = true;
        }
        _handedOver.Set();
        Join();
        _handedOver.Dispose();
    }

    /// <summary>The colours of the buses as the board dealt them (tally indices): the current bus, then the queue.</summary>
    public static List<int> DealOf(RoadsManager live)
    {
        var colours = live._charColor.Select(c => c._color).ToList();
        var deal = new List<int> { Passengers.ColourIndex(colours, live.CurrentBus!.busColor) };
        deal.AddRange(live.CreatedBuses.Select(b => Passengers.ColourIndex(colours, b.busColor)));
        return deal;
    }

    private void Join()
    {
        foreach (var thread in _threads)
        {
            thread.Join();
        }
        _threads.Clear();
    }

    /// <summary>One game after another on this thread, a seed each, until enough distinct deals are played.</summary>
    private void Work()
    {
        try
        {
            int seed;
            while ((seed = NextSeed()) > 0)
            {
                try
                {
                    var run = Playthrough.Open(_folder, 0, seed);
                    if (run.Board?.CurrentBus == null)
                    {
                        Record(seed, "the game deals no bus: " + string.Join("; ", run.Errors));
                        return;
                    }
                    var deal = DealOf(run.Board);
                    _handedOver.Wait();
                    if (Moves(seed, deal) is { } moves)
                    {
                        var outcome = run.Play(moves);
                        Record(seed, outcome == SolutionOutcome.Won ? null : $"the real game disagrees: the deal {_name!(deal)} ends {Playthrough.Describe(outcome)} after {run.MovesPressed} of {moves.Count} moves");
                    }
                }
                catch (Exception e)
                {
                    // A fault of the game ends this thread's replays; the other threads play on.
                    Record(seed, $"the replay stopped: {e.GetType().Name}: {e.Message}");
                    return;
                }
            }
        }
        finally
        {
            GameStatics.Reset();
        }
    }

    /// <summary>The next seed to deal; 0 once enough deals are played, the seeds are used up, or the replays are stopped.</summary>
    private int NextSeed()
    {
        lock (_done)
        {
            bool enough = _handedOver.IsSet && (_done.Count >= _want || _nextSeed >= _lastSeed);
            return _stopped || enough ? 0 : ++_nextSeed;
        }
    }

    /// <summary>The moves for a deal not played yet; null for one already played (or when enough are, or the seed is past the last).</summary>
    private List<MovementDirection>? Moves(int seed, List<int> deal)
    {
        lock (_done)
        {
            if (_stopped || seed > _lastSeed || _done.Count >= _want || !_done.Add(Deals.Key(deal)))
            {
                return null;
            }
        }
        // Outside the lock: the other threads deal and play meanwhile.
        var moves = _movesFor!(deal);
        if (moves == null)
        {
            lock (_done)
            {
                _failures.Add($"seed {seed}: the proof gives no moves for the deal {_name!(deal)}");
            }
        }
        return moves;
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
}

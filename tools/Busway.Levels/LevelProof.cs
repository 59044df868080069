using System.Numerics;
using Busway.Game.Board;

namespace Busway.Levels;

/// <summary>
/// The proof that every deal of a level's buses can be won, and the moves that win a given deal.
/// Three kinds: the one deal of a level that does not shuffle; every distinct deal searched one by
/// one; or free order — a way from the start to a parking node that passes no crowd lets any bus
/// be sent to the back of the queue untouched, so the player picks the next bus whatever the deal,
/// and one plan that picks its buses wins them all.
/// </summary>
internal sealed class LevelProof
{
    /// <summary>Most deals searched one by one; beyond that only free order proves a level.</summary>
    public const int MaxDealsEach = 20000;

    /// <summary>Situations one search may look at.</summary>
    public const int SearchBudget = 400_000;

    /// <summary>Situations a search for one deal's moves may look at before the free plan is translated instead.</summary>
    private const int ShortSearchBudget = 20_000;

    private readonly BoardModel _board;
    private readonly Dictionary<string, List<MovementDirection>> _byDeal = new();
    private List<Step>? _freePlan;
    private int[]? _freeDeal;

    private LevelProof(BoardModel board)
    {
        _board = board;
    }

    public string Kind { get; private set; } = "none";

    public BigInteger DealsCovered { get; private set; }

    public BigInteger DealsTotal { get; private set; }

    /// <summary>Why the level is not proven (the deal that cannot be won, or what ran out); null when proven.</summary>
    public string? Failure { get; private set; }

    public int SituationsSearched { get; private set; }

    public bool Proven => Failure == null;

    /// <summary>Under free order, always hand out the free plan's translation: every bus not wanted yet is parked first.</summary>
    public bool RotateOnly { get; set; }

    /// <summary>Proves the level whose buses are dealt like <paramref name="sampleDeal"/> (shuffled or not).</summary>
    public static LevelProof Prove(BoardModel board, IReadOnlyList<int> sampleDeal, bool shuffled)
    {
        var proof = new LevelProof(board);
        var perColour = board.BusesPerColour();
        proof.DealsTotal = shuffled ? Deals.Count(perColour) : 1;
        if (!shuffled)
        {
            proof.Kind = "one deal";
            proof.ProveEach([sampleDeal.ToArray()]);
            return proof;
        }
        var search = new Search(board, freeOrder: true, SearchBudget);
        var verdict = search.Solve(PlayState.Start(board, sampleDeal));
        proof.SituationsSearched += search.Visited;
        if (verdict == Verdict.Won)
        {
            proof.Kind = "free order";
            proof._freePlan = search.Plan.ToList();
            proof._freeDeal = sampleDeal.ToArray();
            proof.DealsCovered = proof.DealsTotal;
            return proof;
        }
        if (proof.DealsTotal > MaxDealsEach)
        {
            proof.Failure = $"{proof.DealsTotal} deals are too many to search one by one, and no win was found where every waiting bus can be parked untouched whenever the next one is picked";
            return proof;
        }
        proof.Kind = "every deal";
        proof.ProveEach(Deals.All(perColour));
        return proof;
    }

    /// <summary>The player's moves that win <paramref name="deal"/>; null when the proof does not cover it. Safe to ask from several threads.</summary>
    public List<MovementDirection>? MovesFor(IReadOnlyList<int> deal)
    {
        string key = Deals.Key(deal);
        lock (_byDeal)
        {
            if (_byDeal.TryGetValue(key, out var known))
            {
                return known;
            }
        }
        // The deal searched in its own order usually parks only where it must; under free order a
        // short search is tried, and the free plan's translation (which always holds) is taken when
        // that search fails or its line is longer.
        List<MovementDirection>? found = null;
        if (!(RotateOnly && _freePlan != null))
        {
            var search = new Search(_board, freeOrder: false, _freePlan == null ? SearchBudget : ShortSearchBudget);
            if (search.Solve(PlayState.Start(_board, deal)) == Verdict.Won)
            {
                found = Moves(search.Plan);
            }
        }
        if (_freePlan != null && Translate(deal) is { } translated && (found == null || translated.Count < found.Count))
        {
            found = translated;
        }
        if (found != null)
        {
            lock (_byDeal)
            {
                // Asked twice at once: the first answer stands, so every asker plays the same moves.
                if (!_byDeal.TryAdd(key, found))
                {
                    found = _byDeal[key];
                }
            }
        }
        return found;
    }

    /// <summary>Searches every deal; the ones that cannot be won (or were not won within the budget) are named, the first few of them.</summary>
    private void ProveEach(IEnumerable<int[]> deals)
    {
        var lost = new List<string>();
        var unknown = new List<string>();
        foreach (var deal in deals)
        {
            var search = new Search(_board, freeOrder: false, SearchBudget);
            var verdict = search.Solve(PlayState.Start(_board, deal));
            SituationsSearched += search.Visited;
            if (verdict == Verdict.Won)
            {
                _byDeal[Deals.Key(deal)] = Moves(search.Plan);
                DealsCovered++;
            }
            else
            {
                (verdict == Verdict.Lost ? lost : unknown).Add(Deals.Name(_board, deal));
            }
        }
        var reasons = new List<string>();
        if (lost.Count > 0)
        {
            reasons.Add(lost.Count == 1 ? $"the deal {lost[0]} cannot be won" : $"{lost.Count} deals cannot be won, among them {string.Join("; ", lost.Take(3))}");
        }
        if (unknown.Count > 0)
        {
            reasons.Add($"{unknown.Count} deal(s) were not won within {SearchBudget} situations, among them {string.Join("; ", unknown.Take(3))}");
        }
        Failure = reasons.Count > 0 ? string.Join("; ", reasons) : null;
    }

    private static List<MovementDirection> Moves(IEnumerable<Step> plan) => plan.Where(s => !s.IsChoice).Select(s => s.Move).ToList();

    /// <summary>
    /// The free plan played on <paramref name="deal"/>: before each bus the plan picks, the buses
    /// ahead of it take the clean way to the parking node. Played through the rules as it is built,
    /// so a translation that would not win is caught here.
    /// </summary>
    private List<MovementDirection>? Translate(IReadOnlyList<int> deal)
    {
        var free = PlayState.Start(_board, _freeDeal!);
        var real = PlayState.Start(_board, deal);
        var moves = new List<MovementDirection>();
        foreach (var step in _freePlan!)
        {
            if (step.IsChoice)
            {
                int colour = free.BusColour[step.Bus], seats = free.BusSeats[step.Bus];
                Rules.TakeBus(_board, free, free.Queue.IndexOf(step.Bus), out _);
                for (int turns = 0; ; turns++)
                {
                    int head = real.Queue[0];
                    if (real.BusColour[head] == colour && real.BusSeats[head] == seats)
                    {
                        break;
                    }
                    if (turns > deal.Count || Rotation.ParkWay(_board, real, 0) is not { } park)
                    {
                        return null;
                    }
                    Rules.TakeBus(_board, real, 0, out _);
                    foreach (var move in park)
                    {
                        Rules.Move(_board, real, move, out _);
                        moves.Add(move);
                    }
                }
                if (Rules.TakeBus(_board, real, 0, out _) == Turn.Refused)
                {
                    return null;
                }
                continue;
            }
            Rules.Move(_board, free, step.Move, out _);
            var turn = Rules.Move(_board, real, step.Move, out _);
            moves.Add(step.Move);
            if (turn == Turn.Refused)
            {
                return null;
            }
        }
        return real.Current < 0 && real.Queue.Count == 0 ? moves : null;
    }
}

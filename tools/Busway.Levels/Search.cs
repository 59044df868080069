using Busway.Game.Board;

namespace Busway.Levels;

/// <summary>One step of a plan: take queued bus <see cref="Bus"/> next (free order only), or make <see cref="Move"/>.</summary>
internal readonly record struct Step(int Bus, MovementDirection Move)
{
    public bool IsChoice => Bus >= 0;

    public static Step Choose(int bus) => new(bus, MovementDirection.none);

    public static Step Make(MovementDirection move) => new(-1, move);
}

/// <summary>How a search ended: won with a plan, no way to win at all (every situation tried), or its budget spent.</summary>
internal enum Verdict
{
    Won,
    Lost,
    Unknown,
}

/// <summary>
/// Depth-first search of the rules for a winning plan, most passengers boarded first, never trying
/// a situation twice. In the deal's own order the queue decides the next bus; in free order (proved
/// where every waiting bus can be parked untouched, see <see cref="Rotation"/>) the plan picks it.
/// A search that runs out of situations proves the start cannot be won.
/// </summary>
internal sealed class Search
{
    private static readonly MovementDirection[] Moves = [MovementDirection.forward, MovementDirection.backward, MovementDirection.left, MovementDirection.right];

    private readonly BoardModel _board;
    private readonly bool _freeOrder;
    private readonly int _budget;
    private readonly HashSet<string> _seen = new();
    private readonly List<Step> _path = new();

    public Search(BoardModel board, bool freeOrder, int budget)
    {
        _board = board;
        _freeOrder = freeOrder;
        _budget = budget;
    }

    /// <summary>Situations looked at.</summary>
    public int Visited => _seen.Count;

    public IReadOnlyList<Step> Plan => _path;

    /// <summary>Searches from <paramref name="start"/>, a state whose next bus is still to be taken or whose bus waits.</summary>
    public Verdict Solve(PlayState start)
    {
        _seen.Clear();
        _path.Clear();
        bool won = false;
        // Plans run to hundreds of moves: a deep stack for the recursion.
        var thread = new Thread(() => won = Next(start), 256 * 1024 * 1024);
        thread.Start();
        thread.Join();
        if (won)
        {
            return Verdict.Won;
        }
        return _seen.Count >= _budget ? Verdict.Unknown : Verdict.Lost;
    }

    private bool Next(PlayState s)
    {
        if (s.Won)
        {
            return true;
        }
        if (_seen.Count >= _budget || !_seen.Add(s.Key(_freeOrder)))
        {
            return false;
        }
        var children = new List<(Step Step, PlayState State, int Boarded, Turn Turn)>(4);
        if (s.Current < 0)
        {
            if (s.Queue.Count == 0)
            {
                return true;
            }
            // A free pick holds only where every waiting bus could be parked untouched.
            if (_freeOrder && s.Queue.Count > 1 && !Rotation.Free(_board, s))
            {
                return false;
            }
            var tried = new HashSet<(int, int)>();
            int choices = _freeOrder ? s.Queue.Count : Math.Min(1, s.Queue.Count);
            for (int i = 0; i < choices; i++)
            {
                int bus = s.Queue[i];
                if (!tried.Add((s.BusColour[bus], s.BusSeats[bus])))
                {
                    continue;
                }
                var next = s.Clone();
                var turn = Rules.TakeBus(_board, next, i, out int boarded);
                children.Add((Step.Choose(bus), next, boarded, turn));
            }
        }
        else
        {
            foreach (var move in Moves)
            {
                var next = s.Clone();
                var turn = Rules.Move(_board, next, move, out int boarded);
                if (turn != Turn.Refused)
                {
                    children.Add((Step.Make(move), next, boarded, turn));
                }
            }
        }
        children.Sort((a, b) => b.Boarded != a.Boarded ? b.Boarded.CompareTo(a.Boarded) : Rank(a.Turn).CompareTo(Rank(b.Turn)));
        foreach (var (step, next, _, turn) in children)
        {
            if (turn == Turn.Refused)
            {
                continue;
            }
            _path.Add(step);
            if (turn == Turn.Won || Next(next))
            {
                return true;
            }
            _path.RemoveAt(_path.Count - 1);
        }
        return false;
    }

    private static int Rank(Turn turn) => turn switch
    {
        Turn.Won => 0,
        Turn.Waits => 1,
        _ => 2,
    };
}

using Busway.Game.Board;

namespace Busway.Levels;

/// <summary>
/// Sending a bus to the back of the queue untouched: from the start, its own first move and then
/// moves to a parking node on which it takes nobody. When every waiting bus can do that, the
/// player can bring up any bus next, whatever the order of the queue.
/// </summary>
internal static class Rotation
{
    private static readonly MovementDirection[] Moves = [MovementDirection.forward, MovementDirection.backward, MovementDirection.left, MovementDirection.right];

    /// <summary>The moves that park queue entry <paramref name="index"/> untouched once it comes up in <paramref name="s"/>; null when there are none.</summary>
    public static List<MovementDirection>? ParkWay(BoardModel board, PlayState s, int index)
    {
        var start = s.Clone();
        if (Rules.TakeBus(board, start, index, out int boarded) != Turn.Waits || boarded > 0)
        {
            return null;
        }
        var seen = new HashSet<(int, MovementDirection)> { (start.Node, start.From) };
        var frontier = new List<(PlayState State, List<MovementDirection> Moves)> { (start, []) };
        while (frontier.Count > 0)
        {
            var next = new List<(PlayState, List<MovementDirection>)>();
            foreach (var (at, moves) in frontier)
            {
                foreach (var move in Moves)
                {
                    var trial = at.Clone();
                    var turn = Rules.Move(board, trial, move, out boarded);
                    if (turn == Turn.Refused || boarded > 0)
                    {
                        continue;
                    }
                    var way = new List<MovementDirection>(moves) { move };
                    if (turn == Turn.NeedsBus)
                    {
                        return way;
                    }
                    if (turn == Turn.Waits && seen.Add((trial.Node, trial.From)))
                    {
                        next.Add((trial, way));
                    }
                }
            }
            frontier = next;
        }
        return null;
    }

    /// <summary>True when every bus waiting in <paramref name="s"/> could be parked untouched (one of each colour and seat count is tried).</summary>
    public static bool Free(BoardModel board, PlayState s)
    {
        var tried = new HashSet<(int, int)>();
        for (int i = 0; i < s.Queue.Count; i++)
        {
            int bus = s.Queue[i];
            if (tried.Add((s.BusColour[bus], s.BusSeats[bus])) && ParkWay(board, s, i) == null)
            {
                return false;
            }
        }
        return true;
    }
}

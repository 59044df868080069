using Busway.Game.Board;

namespace Busway.Levels;

/// <summary>Measures a level's <see cref="Difficulty"/> on the rules, along a winning line of one deal.</summary>
internal static class DifficultyMeter
{
    /// <summary>Decision points looked at along the line, and the situations each dead-end test may search.</summary>
    private const int MaxDecisions = 60;

    private const int DeadEndBudget = 4000;

    public static Difficulty Measure(BoardModel board, IReadOnlyList<int> deal, IReadOnlyList<MovementDirection> moves)
    {
        var state = PlayState.Start(board, deal);
        var turn = Rules.Settle(board, state, Turn.NeedsBus);
        int alternatives = 0, dead = 0, parkings = 0, decisions = 0;
        foreach (var move in moves)
        {
            if (turn != Turn.Waits)
            {
                break;
            }
            if (decisions < MaxDecisions)
            {
                foreach (var other in new[] { MovementDirection.forward, MovementDirection.backward, MovementDirection.left, MovementDirection.right })
                {
                    if (other == move)
                    {
                        continue;
                    }
                    var trial = state.Clone();
                    var t = Rules.Settle(board, trial, Rules.Move(board, trial, other, out _));
                    if (t == Turn.Refused)
                    {
                        continue;
                    }
                    alternatives++;
                    if (t != Turn.Won && new Search(board, freeOrder: false, DeadEndBudget).Solve(trial) == Verdict.Lost)
                    {
                        dead++;
                    }
                }
            }
            decisions++;
            int node = state.Node;
            var from = state.From;
            if (board.Map.Follow(node, from, move) is Drive { Parks: true })
            {
                parkings++;
            }
            turn = Rules.Settle(board, state, Rules.Move(board, state, move, out _));
        }
        int blocked = 0;
        for (int p = 0; p < board.Passengers.Count; p++)
        {
            if (!ReachableAtStart(board, p))
            {
                blocked++;
            }
        }
        return Difficulty.Of(alternatives == 0 ? 0 : dead / (double)alternatives, blocked / (double)Math.Max(1, board.Passengers.Count),
            parkings, decisions, deal.Count);
    }

    /// <summary>A passenger some leg's crowd contact would send straight away, with everyone still standing.</summary>
    private static bool ReachableAtStart(BoardModel board, int p)
    {
        int area = board.Passengers.Area[p];
        for (int side = 0; side < 4; side++)
        {
            if (board.Map.MeetsSide(area, side) && board.Ways[area, side].Needs[p] is { Length: 0 })
            {
                return true;
            }
        }
        return false;
    }
}

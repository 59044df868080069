/*
 * Plays one winning line through the rules and counts what the player faces on the way. At each
 * decision the four directions are tried on copies of the state, then the line's own move is
 * played on the real one. Passengers blocked at the start are counted separately on the full
 * board, and Difficulty.Of turns the two shares and the counts into the result.
 */
using Busway.Game.Board;

namespace Busway.Levels;

/// <summary>Measures a level's <see cref="Difficulty"/> on the rules, along a winning line of one deal.</summary>
internal static class DifficultyMeter
{
    private static readonly MovementDirection[] Moves = [MovementDirection.forward, MovementDirection.backward, MovementDirection.left, MovementDirection.right];

    public static Difficulty Measure(BoardModel board, IReadOnlyList<int> deal, IReadOnlyList<MovementDirection> line)
    {
        var state = PlayState.Start(board, deal);
        var turn = Rules.Settle(board, state, Turn.NeedsBus);
        int open = 0, idle = 0, parkings = 0, decisions = 0;
        foreach (var move in line)
        {
            // The line is only followed while the rules wait for a player's move; moves left over
            // after that are not counted.
            if (turn != Turn.Waits)
            {
                break;
            }
            decisions++;
            foreach (var other in Moves)
            {
                // Rules.Move changes the state it is given, so each trial needs its own clone or
                // the line would go off course.
                var trial = state.Clone();
                var t = Rules.Move(board, trial, other, out int boarded);
                if (t == Turn.Refused)
                {
                    continue;
                }
                open++;
                if (boarded == 0)
                {
                    idle++;
                }
            }
            // Must be asked before the move below is played, since it reads the node the bus still
            // stands on and where it came from.
            if (board.Map.Follow(state.Node, state.From, move) is Drive { Parks: true })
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
        // With 12 accepted trials of which 3 board nobody, the idle share is 0.25; the guards keep
        // an empty count from dividing by zero.
        return Difficulty.Of(open == 0 ? 0 : idle / (double)open, blocked / (double)Math.Max(1, board.Passengers.Count), parkings, decisions, deal.Count);
    }

    /// <summary>A passenger some leg's crowd contact would send straight away, with everyone still standing.</summary>
    private static bool ReachableAtStart(BoardModel board, int p)
    {
        int area = board.Passengers.Area[p];
        for (int side = 0; side < 4; side++)
        {
            // A null entry does not match the pattern, so only an existing, empty list of needs
            // counts as reachable.
            if (board.Map.MeetsSide(area, side) && board.Ways[area, side].Needs[p] is { Length: 0 })
            {
                return true;
            }
        }
        return false;
    }
}

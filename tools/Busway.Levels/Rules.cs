using Busway.Game.Board;

namespace Busway.Levels;

/// <summary>What a move or a new bus led to.</summary>
internal enum Turn
{
    /// <summary>The game refuses the move, or it would depend on timing the game does not promise (a bus that parks with passengers still on their way).</summary>
    Refused,

    /// <summary>The current bus stands at a node and waits for the next move.</summary>
    Waits,

    /// <summary>The current bus is done or parked: the next one is to be taken from the queue.</summary>
    NeedsBus,

    Won,
}

/// <summary>
/// A turn of the game on a <see cref="BoardModel"/>: a move drives the current bus through its legs;
/// on each leg the first crowd met on either side sends the passengers of the bus's colour whose
/// way out is clear, nearest first, while seats are free; a bus is done when its seats are taken or
/// its colour is used up on the board; a parking node sends it to the back of the queue; a bus
/// needed from an empty queue wins. The geometry (legs, sides, ways out) is the live game's.
/// </summary>
internal static class Rules
{
    /// <summary>The current bus of <paramref name="s"/> makes <paramref name="move"/>; <paramref name="boarded"/> counts the passengers it took.</summary>
    public static Turn Move(BoardModel board, PlayState s, MovementDirection move, out int boarded)
    {
        boarded = 0;
        if (s.Current < 0 || board.Map.Follow(s.Node, s.From, move) is not Drive drive)
        {
            return Turn.Refused;
        }
        return Apply(board, s, drive, out boarded);
    }

    /// <summary>Takes queue entry <paramref name="index"/> as the current bus; it drives off the start by itself.</summary>
    public static Turn TakeBus(BoardModel board, PlayState s, int index, out int boarded)
    {
        boarded = 0;
        if (s.Queue.Count == 0)
        {
            s.Won = true;
            return Turn.Won;
        }
        s.Current = s.Queue[index];
        s.Queue.RemoveAt(index);
        // A bus whose colour is used up by others never waits for a move, nor is it ever done.
        if (s.ColourLeft[s.BusColour[s.Current]] == 0)
        {
            return Turn.Refused;
        }
        s.Node = board.Map.Start;
        s.From = MovementDirection.none;
        if (board.Map.Follow(board.Map.Start, MovementDirection.none, board.Map.FirstMove) is not Drive drive)
        {
            return Turn.Refused;
        }
        return Apply(board, s, drive, out boarded);
    }

    /// <summary>Takes buses from the head of the queue until one waits for a move, or the game is won or refuses.</summary>
    public static Turn Settle(BoardModel board, PlayState s, Turn turn)
    {
        while (turn == Turn.NeedsBus)
        {
            turn = TakeBus(board, s, 0, out _);
        }
        return turn;
    }

    private static Turn Apply(BoardModel board, PlayState s, Drive drive, out int boarded)
    {
        boarded = 0;
        int bus = s.Current;
        int colour = s.BusColour[bus];
        foreach (var leg in drive.Legs)
        {
            foreach (var contact in leg)
            {
                boarded += Board(board, s, contact, bus, colour);
                if (s.BusSeats[bus] >= board.Seats || s.ColourLeft[colour] == 0)
                {
                    s.Current = -1;
                    return Turn.NeedsBus;
                }
            }
        }
        if (drive.Parks)
        {
            // Passengers still walking to a bus that turns back into the queue, or a last bus parked
            // (which the game counts as a win): nothing a solution should lean on.
            if (boarded > 0 || s.Queue.Count == 0)
            {
                return Turn.Refused;
            }
            s.Queue.Add(bus);
            s.Current = -1;
            return Turn.NeedsBus;
        }
        s.Node = drive.Node;
        s.From = drive.From;
        return Turn.Waits;
    }

    /// <summary>The crowd of <paramref name="contact"/> sends its clear passengers of <paramref name="colour"/>, nearest first, while seats are free.</summary>
    private static int Board(BoardModel board, PlayState s, Contact contact, int bus, int colour)
    {
        var way = board.Ways[contact.Area, contact.Side];
        var passengers = board.Passengers;
        int sent = 0;
        foreach (int p in way.Order)
        {
            if (s.BusSeats[bus] >= board.Seats)
            {
                break;
            }
            if (!s.Waiting[p] || passengers.Colour[p] != colour || !Clear(way.Needs[p], s.Waiting))
            {
                continue;
            }
            s.Waiting[p] = false;
            s.BusSeats[bus]++;
            s.ColourLeft[colour]--;
            sent++;
        }
        return sent;
    }

    /// <summary>
    /// Clear when everyone in the way has gone. The clearance of all candidates is tested before any
    /// leaves, as the game does: candidates of the bus's colour never stand in each other's way.
    /// </summary>
    private static bool Clear(int[]? needs, bool[] waiting)
    {
        if (needs == null)
        {
            return false;
        }
        foreach (int n in needs)
        {
            if (waiting[n])
            {
                return false;
            }
        }
        return true;
    }
}

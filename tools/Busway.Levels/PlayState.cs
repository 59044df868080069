using System.Text;
using Busway.Game.Board;

namespace Busway.Levels;

/// <summary>
/// Where a game stands between moves, as the rules see it: who still waits in which crowd, every
/// bus's colour and seats taken, the queue, and the current bus's node and the way it came in
/// (<see cref="Current"/> is −1 while the next bus has yet to be taken from the queue).
/// </summary>
internal sealed class PlayState
{
    public required bool[] Waiting { get; init; }

    public required int[] ColourLeft { get; init; }

    public required int[] BusColour { get; init; }

    public required int[] BusSeats { get; init; }

    public required List<int> Queue { get; init; }

    public int Current { get; set; } = -1;

    public int Node { get; set; }

    public MovementDirection From { get; set; }

    public bool Won { get; set; }

    /// <summary>The game at its start with the buses dealt in <paramref name="deal"/> (colour indices, first bus first).</summary>
    public static PlayState Start(BoardModel board, IReadOnlyList<int> deal) => new()
    {
        Waiting = Enumerable.Repeat(true, board.Passengers.Count).ToArray(),
        ColourLeft = (int[])board.ColourTotals.Clone(),
        BusColour = deal.ToArray(),
        BusSeats = new int[deal.Count],
        Queue = Enumerable.Range(0, deal.Count).ToList(),
    };

    public PlayState Clone() => new()
    {
        Waiting = (bool[])Waiting.Clone(),
        ColourLeft = (int[])ColourLeft.Clone(),
        BusColour = BusColour,
        BusSeats = (int[])BusSeats.Clone(),
        Queue = new List<int>(Queue),
        Current = Current,
        Node = Node,
        From = From,
        Won = Won,
    };

    public int SeatedTotal => BusSeats.Sum();

    /// <summary>
    /// Tells equal situations apart. With <paramref name="anyOrder"/> the queue counts as a set of
    /// (colour, seats) buses, since a free choice of the next bus makes its order irrelevant.
    /// </summary>
    public string Key(bool anyOrder)
    {
        var key = new StringBuilder(Waiting.Length / 4 + Queue.Count * 2 + 8);
        int bits = 0, n = 0;
        foreach (bool w in Waiting)
        {
            bits = bits << 1 | (w ? 1 : 0);
            if (++n == 15)
            {
                key.Append((char)(bits + 1));
                bits = n = 0;
            }
        }
        key.Append((char)(bits + 1)).Append('|');
        if (Current >= 0)
        {
            key.Append((char)(BusColour[Current] + 1)).Append((char)(BusSeats[Current] + 1)).Append((char)(Node + 1)).Append((char)((int)From + 1));
        }
        key.Append('|');
        var queued = Queue.Select(b => (char)(1 + BusColour[b] * 64 + BusSeats[b]));
        key.Append(anyOrder ? queued.OrderBy(c => c).ToArray() : queued.ToArray());
        return key.ToString();
    }
}

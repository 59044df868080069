using Busway.Engine.Rendering;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Levels;

/// <summary>
/// A level read from the live game once its first bus is dealt: the road map, every passenger, the
/// way out of every crowd through every side, the tally colours and the seats per bus. The rules of
/// a turn (<see cref="Rules"/>) then play on it without running frames; the agreement replays check
/// that the real game comes to the same end.
/// </summary>
internal sealed class BoardModel
{
    private BoardModel(RoadMap map, Passengers passengers, WayOut[,] ways, int seats, IReadOnlyList<Color> colours, string[] names)
    {
        Map = map;
        Passengers = passengers;
        Ways = ways;
        Seats = seats;
        Colours = colours;
        ColourNames = names;
        ColourTotals = new int[colours.Count];
        foreach (int c in passengers.Colour)
        {
            ColourTotals[c]++;
        }
    }

    public RoadMap Map { get; }

    public Passengers Passengers { get; }

    /// <summary>Per crowd and side (0 +Z, 1 −Z, 2 +X, 3 −X): its way out.</summary>
    public WayOut[,] Ways { get; }

    public int Seats { get; }

    public IReadOnlyList<Color> Colours { get; }

    public string[] ColourNames { get; }

    public int[] ColourTotals { get; }

    public int AreaCount => Ways.GetLength(0);

    /// <summary>Buses per colour, as the board makes them: one per seats' worth, rounded up.</summary>
    public int[] BusesPerColour() => ColourTotals.Select(n => (n + Seats - 1) / Seats).ToArray();

    public static BoardModel Read(RoadsManager board)
    {
        var areas = board.GetComponentsInChildren<CharactersHolder>(includeInactive: false);
        var colours = board._charColor.Select(c => c._color).ToList();
        var passengers = Passengers.Read(areas, colours);
        var map = RoadMap.Build(board, areas);
        var ways = new WayOut[areas.Count, 4];
        for (int a = 0; a < areas.Count; a++)
        {
            for (int side = 0; side < 4; side++)
            {
                ways[a, side] = WayOut.Read(areas[a], side, passengers, board.Scene!.Physics);
            }
        }
        var names = colours.Select(ColourName).ToArray();
        return new BoardModel(map, passengers, ways, board.ChairsPerBus, colours, names);
    }

    /// <summary>The colour of a deal's bus as people read it: a palette name, or its hex code.</summary>
    public static string ColourName(Color c)
    {
        foreach (var (name, colour) in Palette.Colours)
        {
            if (colour == c)
            {
                return name;
            }
        }
        return $"#{(int)MathF.Round(c.R * 255):x2}{(int)MathF.Round(c.G * 255):x2}{(int)MathF.Round(c.B * 255):x2}";
    }
}

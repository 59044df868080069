using Busway.Engine.Rendering;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Bench.Boards;

/// <summary>
/// A real board a second and a half into play, a bus taken over: its areas and the colours of two
/// buses, for the recount benchmarks.
/// </summary>
public sealed class TakeOverBoard
{
    private bool _other;

    public TakeOverBoard(int passengers)
    {
        Play = RealPlay.Start(RealBoard.Template(passengers));
        Play.Frames(90);
        Board = Play.Board ?? throw new InvalidOperationException("The level has no board controller.");
        Colour = Board.CurrentBus?.busColor ?? throw new InvalidOperationException("No bus has taken over.");
        OtherColour = Board.CreatedBuses.First(b => b.busColor != Colour).busColor;
        Holders = Board.SceneObject.GetComponentsInChildren<CharactersHolder>().ToArray();
    }

    public RealPlay Play { get; }

    public RoadsManager Board { get; }

    public CharactersHolder[] Holders { get; }

    /// <summary>The colour of the bus that took over.</summary>
    public Color Colour { get; }

    /// <summary>The colour of another bus in the queue.</summary>
    public Color OtherColour { get; }

    /// <summary>The game's call: every area asked for <paramref name="colour"/>; the passengers counted.</summary>
    public int Recount(Color colour)
    {
        int counted = 0;
        foreach (var holder in Holders)
        {
            counted += holder.CheckCharactersColors(colour);
        }
        return counted;
    }

    /// <summary>The call as take-overs make it, the colour changing every time: the last colour's outlines cleared, this one's drawn.</summary>
    public int TakeOverRecount()
    {
        _other = !_other;
        return Recount(_other ? OtherColour : Colour);
    }
}

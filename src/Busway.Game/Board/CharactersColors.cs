using Busway.Engine.Rendering;

namespace Busway.Game.Board;

/// <summary>
/// One entry of a colour tally: an area's count of passengers created in a colour, or the level's
/// count of passengers of a colour not yet given a seat. Colours compare by the engine's colour rule
/// (<see cref="Color"/>'s <c>==</c>).
/// </summary>
[Serializable]
public sealed class CharactersColors
{
    public Color _color;

    public int Count;

    public CharactersColors()
    {
    }

    public CharactersColors(Color color, int count)
    {
        _color = color;
        Count = count;
    }
}

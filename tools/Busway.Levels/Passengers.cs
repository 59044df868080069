using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Levels;

/// <summary>Every waiting passenger of a live level under a board-wide id: its crowd, its colour (an index into the level's tally) and its place.</summary>
internal sealed class Passengers
{
    private readonly Dictionary<SceneObject, int> _ids = new();

    public List<int> Area { get; } = new();

    public List<int> Colour { get; } = new();

    public List<Vector3> Position { get; } = new();

    public int Count => Area.Count;

    public static Passengers Read(IReadOnlyList<CharactersHolder> areas, IReadOnlyList<Color> colours)
    {
        var all = new Passengers();
        for (int a = 0; a < areas.Count; a++)
        {
            foreach (var character in areas[a].characters)
            {
                all._ids[character.cube!] = all.Count;
                all.Area.Add(a);
                all.Colour.Add(ColourIndex(colours, character.color));
                all.Position.Add(character.cube!.Transform.Position);
            }
        }
        return all;
    }

    public int IdOf(Character character) => IdOf(character.cube!);

    public int IdOf(SceneObject figure) => _ids.TryGetValue(figure, out int id) ? id : -1;

    /// <summary>The tally colour a passenger boards with: the buses are made from the tally, compared by the game's colour rule.</summary>
    public static int ColourIndex(IReadOnlyList<Color> colours, Color color)
    {
        for (int i = 0; i < colours.Count; i++)
        {
            if (colours[i] == color)
            {
                return i;
            }
        }
        throw new InvalidOperationException($"a passenger's colour {color} is not in the level's tally");
    }
}

using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Passengers;

/// <summary>
/// The recount when a bus takes over. The waiting passengers are kept in lists by exact colour, and
/// the area remembers whom the last recount outlined: a recount probes only the bus's colour and
/// clears only the outlines it drew itself, instead of visiting the whole crowd. Everyone else
/// would have been asked to clear an outline they do not show, which changes nothing.
/// </summary>
public sealed partial class CharactersHolder
{
    private readonly List<ColourList> _byColour = new();
    private readonly List<Character> _outlined = new();

    // How many waiting passengers the lists were made from; anything else means the waiting list
    // was changed behind the area's back, and the next recount asks everyone again.
    private int _listedFrom = -1;

    /// <summary>How many passengers the last recount probed (those of the bus's colour, or everyone).</summary>
    internal int LastProbed { get; private set; }

    /// <summary>Asks the waiting passengers of colour <paramref name="C"/> to check themselves and clears other outlines; how many count (exactly that colour, a road in reach).</summary>
    public int CheckCharactersColors(Color C)
    {
        if (!ListsHold(characters.Count))
        {
            return RecountEveryone(C);
        }
        for (int i = _outlined.Count - 1; i >= 0; i--)
        {
            var script = _outlined[i]._characterScript!;
            if (script.Charactercolor != C)
            {
                script.Clothes?.Select(false);
                Unoutline(_outlined[i]);
            }
        }
        int count = 0;
        LastProbed = 0;
        var physics = Scene!.Physics;
        foreach (var list in _byColour)
        {
            if (list.Colour != C)
            {
                continue;
            }
            LastProbed += list.Members.Count;
            foreach (var member in list.Members)
            {
                var character = member.Character;
                // One given another figure since it was listed is asked the long way.
                bool counts = ReferenceEquals(character._characterScript, member.Script)
                    ? member.Script.CheckRoad(physics, member.Transform.Position)
                    : character._characterScript!.CheckRoad();
                Mark(character, counts);
                count += counts ? 1 : 0;
            }
        }
        return count;
    }

    private bool ListsHold(int waiting) => _listedFrom == waiting;

    /// <summary>Every waiting passenger asked, as the lists are made again.</summary>
    private int RecountEveryone(Color C)
    {
        ListByColour();
        LastProbed = characters.Count;
        int count = 0;
        foreach (var character in characters)
        {
            var script = Script(character);
            if (script == null)
            {
                continue;
            }
            bool counts = script.CheckColor(C);
            Mark(character, counts);
            count += counts ? 1 : 0;
        }
        return count;
    }

    /// <summary>The colour lists made from the waiting passengers; nobody outlined yet.</summary>
    private void ListByColour()
    {
        foreach (var character in _outlined)
        {
            character.OutlinedAt = -1;
        }
        _outlined.Clear();
        _outlined.Capacity = Math.Max(_outlined.Capacity, characters.Count);
        foreach (var list in _byColour)
        {
            list.Members.Clear();
        }
        foreach (var character in characters)
        {
            character.OutlinedAt = -1;
            character.ColourList = -1;
            var script = Script(character);
            if (script == null)
            {
                continue;
            }
            var colour = script.Charactercolor;
            int index = ListOf(colour);
            if (index < 0)
            {
                index = _byColour.Count;
                _byColour.Add(new ColourList(colour));
            }
            _byColour[index].Members.Add(new Member(character, script, script.Transform));
            character.ColourList = index;
        }
        _listedFrom = characters.Count;
    }

    /// <summary>The list of exactly <paramref name="colour"/> (the colour rule's equality is looser), or -1.</summary>
    private int ListOf(Color colour)
    {
        for (int i = 0; i < _byColour.Count; i++)
        {
            var c = _byColour[i].Colour;
            if (c.R == colour.R && c.G == colour.G && c.B == colour.B && c.A == colour.A)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>A passenger leaves the waiting list: out of its colour list and the outlined ones.</summary>
    private void Unlist(Character character)
    {
        if (character.ColourList >= 0)
        {
            _byColour[character.ColourList].Remove(character);
            character.ColourList = -1;
        }
        if (character.OutlinedAt >= 0)
        {
            Unoutline(character);
        }
    }

    private void Mark(Character character, bool outlined)
    {
        if (outlined && character.OutlinedAt < 0)
        {
            character.OutlinedAt = _outlined.Count;
            _outlined.Add(character);
        }
        else if (!outlined && character.OutlinedAt >= 0)
        {
            Unoutline(character);
        }
    }

    /// <summary>Out of the outlined list, the last one moved into its place.</summary>
    private void Unoutline(Character character)
    {
        int at = character.OutlinedAt;
        var last = _outlined[^1];
        _outlined[at] = last;
        last.OutlinedAt = at;
        _outlined.RemoveAt(_outlined.Count - 1);
        character.OutlinedAt = -1;
    }

    /// <summary>The waiting passengers of one exact colour, in their waiting order.</summary>
    private sealed class ColourList(Color colour)
    {
        public Color Colour { get; } = colour;

        public List<Member> Members { get; } = new();

        public void Remove(Character character)
        {
            for (int i = 0; i < Members.Count; i++)
            {
                if (Members[i].Character == character)
                {
                    Members.RemoveAt(i);
                    return;
                }
            }
        }
    }

    /// <summary>
    /// A listed passenger with its figure and where that stands: the recount reads all three side by
    /// side instead of going from the passenger to its figure to its placement, one wait after another.
    /// </summary>
    private readonly record struct Member(Character Character, CharacterScript Script, Transform Transform);
}

using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Passengers;

namespace Busway.Game.Board;

/// <summary>One passenger of an area: its figure, the pixel colour it was made from, and its behaviour (if the template has one).</summary>
[Serializable]
public sealed class Character
{
    public SceneObject? cube;

    public Color color;

    public CharacterScript? _characterScript;

    // The area's recount bookkeeping: which of its colour lists holds this passenger, and where it
    // stands in the list of those the last recount outlined (-1: not outlined).
    internal int ColourList = -1;
    internal int OutlinedAt = -1;

    public Character()
    {
    }

    public Character(SceneObject cube, Color color, CharacterScript? characterScript)
    {
        this.cube = cube;
        this.color = color;
        _characterScript = characterScript;
    }
}

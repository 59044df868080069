using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Game.Passengers;

// filled in with the bus/passenger work: the private fields are outlined here and read by the steps to come.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// A passenger area: builds its crowd from a picture at creation, one passenger per usable pixel on
/// the area's stand positions (grade points), keeps the waiting passengers and its colour tally, and
/// sends passengers of a bus's colour whose way out is clear.
/// </summary>
public sealed class CharactersHolder : Behaviour
{
    /// <summary>The picture that defines the crowd; pixel (x, y) counts rows from the bottom.</summary>
    public Picture? image;

    /// <summary>The passenger template; it carries a <see cref="CharacterScript"/>.</summary>
    public SceneObject? CharacterPrefab;

    /// <summary>The obstacle placed on each switched-off grade point.</summary>
    public SceneObject? Blocker;

    /// <summary>Per-channel tolerance of the area's own colour comparison.</summary>
    public float colorTolerance = 0.1f;

    /// <summary>Layers tested by the way-out ray.</summary>
    public LayerMask ObtsalceMask;

    /// <summary>Added to a grade point's world position to place a passenger or an obstacle.</summary>
    public Vector3 MainOffset;

    public float MaxX;

    public float MinX;

    public float MaxZ;

    public float MinZ;

    /// <summary>The stand positions, column by column; a switched-off one becomes an obstacle.</summary>
    public Transform?[] GradePoints = [];

    public List<Character>? sortedList;

    public List<Character>? TakenCharacters;

    public List<Character>? CharactersOfThisColor;

    /// <summary>The passengers not yet sent to a bus, in creation order.</summary>
    public List<Character> characters = new();

    /// <summary>One entry per distinct colour, in order of first appearance, with the number created.</summary>
    public List<CharactersColors> CharColors = new();

    public List<LineR> _ColumsList = new();

    private Transform? CharactersHolderParent;

    /// <summary>Pixels close to opaque white make no passenger.</summary>
    public bool ignoreWhiteColor;

    /// <summary>Gathers the waiting passengers close to <paramref name="color"/> and readies them for the way-out test.</summary>
    public bool DoesColorExist(Color color)
    {
        // filled in with the bus/passenger work
        return false;
    }

    /// <summary>Makes every waiting passenger of exactly colour <paramref name="C"/> with a road in reach count itself for the current bus.</summary>
    public void CheckCharactersColors(Color C)
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Sends the readied passengers whose way out is clear, nearest to the side facing the bus first; true when any was sent.</summary>
    public bool FindAndMoveCharacter(Transform theBus)
    {
        // filled in with the bus/passenger work
        return false;
    }
}

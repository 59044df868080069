using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Game.Passengers;

/// <summary>
/// A passenger area: builds its crowd from a picture at creation, one passenger per usable pixel on
/// the area's stand positions (grade points), keeps the waiting passengers and its colour tally, and
/// sends passengers of a bus's colour whose way out is clear (CharactersHolder.Routing.cs).
/// </summary>
public sealed partial class CharactersHolder : Behaviour
{
    /// <summary>Name of the container the passengers are created under.</summary>
    public const string ContainerName = "CHARACTERS";

    /// <summary>Names run "Character 0", "Character 1", … in creation order within an area.</summary>
    public const string CharacterNamePrefix = "Character ";

    private static readonly Color OpaqueWhite = new(1, 1, 1, 1);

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

    private Transform? _figuresParent;

    /// <summary>Pixels close to opaque white make no passenger.</summary>
    public bool ignoreWhiteColor;

    private bool _warnedMissingScript;

    /// <summary>The container the passengers stand in, once built.</summary>
    internal Transform? Container => _figuresParent;

    protected override void Awake()
    {
        AnalyzeGradePoints();
        CreateCharactersLine();
        ReserveRouting(characters.Count);
        ListByColour();
    }

    /// <summary>Gathers the waiting passengers close to <paramref name="color"/> and readies them for the way-out test.</summary>
    public bool DoesColorExist(Color color)
    {
        _candidates.Clear();
        CharactersOfThisColor = _candidates;
        foreach (var character in characters)
        {
            if (!IsColorClose(character.color, color))
            {
                continue;
            }
            var script = Script(character);
            if (script == null)
            {
                continue;
            }
            CharactersOfThisColor.Add(character);
            script.ReadyToCheckForDirection();
        }
        return CharactersOfThisColor.Count > 0;
    }

    /// <summary>Columns of active grade points, the bounds over all of them, and an obstacle on every switched-off one.</summary>
    private void AnalyzeGradePoints()
    {
        _ColumsList = new List<LineR>();
        MaxX = float.MinValue;
        MaxZ = float.MinValue;
        MinX = float.MaxValue;
        MinZ = float.MaxValue;
        float previousX = float.MaxValue;
        bool warnedBlocker = false;
        foreach (var point in GradePoints)
        {
            if (point == null)
            {
                continue;
            }
            var p = point.Position;
            MaxX = MathF.Max(MaxX, p.X);
            MinX = MathF.Min(MinX, p.X);
            MaxZ = MathF.Max(MaxZ, p.Z);
            MinZ = MathF.Min(MinZ, p.Z);
            if (point.SceneObject.ActiveInHierarchy)
            {
                float x = point.LocalPosition.X;
                if (_ColumsList.Count > 0 && Approximately(x, previousX))
                {
                    _ColumsList[^1].T.Add(point);
                }
                else
                {
                    var column = new LineR();
                    column.T.Add(point);
                    _ColumsList.Add(column);
                }
                previousX = x;
            }
            else if (Blocker != null)
            {
                Instantiate(Blocker, p + MainOffset, Quaternion.Identity, Transform);
            }
            else if (!warnedBlocker)
            {
                warnedBlocker = true;
                Log.Warning($"{Name}: switched-off grade points but no obstacle template; they stay open.");
            }
        }
    }

    /// <summary>One passenger per usable pixel, row by row from the bottom, on grade point y of column x.</summary>
    private void CreateCharactersLine()
    {
        if (image == null || CharacterPrefab == null || GradePoints == null || GradePoints.Length == 0)
        {
            Log.Error("Image, Cube Prefab, or GradePoints not assigned or empty!");
            return;
        }
        _figuresParent = CreateObject(ContainerName, Transform).Transform;
        characters.Capacity = Math.Max(characters.Capacity, characters.Count + image.Width * image.Height);
        var variants = FigureVariants.For(CharacterPrefab);
        int counter = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (x >= _ColumsList.Count || y >= _ColumsList[x].T.Count)
                {
                    continue;
                }
                var color = image.GetPixel(x, y);
                if (color.A <= 0f || (ignoreWhiteColor && IsColorClose(color, OpaqueWhite)))
                {
                    continue;
                }
                // Only the clothes it wears: the set is drawn here rather than by the copy.
                var figure = Instantiate(variants?.Pick(Services.Random) ?? CharacterPrefab, _figuresParent);
                figure.Name = CharacterNamePrefix + counter;
                counter++;
                figure.Transform.Position = _ColumsList[x].T[y].Position + MainOffset;
                var script = figure.GetComponent<CharacterScript>();
                script?.SetColor(color);
                characters.Add(new Character(figure, color, script));
                AddColorToList(color);
            }
        }
    }

    /// <summary>Counts one passenger of <paramref name="color"/>: the first entry of the same colour, or a new one.</summary>
    private void AddColorToList(Color color)
    {
        foreach (var entry in CharColors)
        {
            if (entry._color == color)
            {
                entry.Count++;
                return;
            }
        }
        CharColors.Add(new CharactersColors(color, 1));
    }

    /// <summary>Every channel within <see cref="colorTolerance"/>, bounds included.</summary>
    private bool IsColorClose(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= colorTolerance && MathF.Abs(a.G - b.G) <= colorTolerance
        && MathF.Abs(a.B - b.B) <= colorTolerance && MathF.Abs(a.A - b.A) <= colorTolerance;

    /// <summary>The passenger's behaviour; a template without one leaves its passengers standing, said once per area.</summary>
    private CharacterScript? Script(Character character)
    {
        var script = character._characterScript;
        if (script == null && !_warnedMissingScript)
        {
            _warnedMissingScript = true;
            Log.Warning($"{Name}: '{character.cube?.Name}' has no CharacterScript; passengers without one are left out of boarding.");
        }
        return script;
    }

    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Bus;
using Busway.Game.Passengers;

namespace Busway.Game.Board;

// filled in with the board work
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// The board controller of a level: adds up the passenger colours of its areas, creates, shuffles
/// and queues one bus per <see cref="ChairsPerBus"/> passengers of each colour, builds the roads,
/// hands control to one bus at a time and declares the level won when a bus is needed and none waits.
/// </summary>
public sealed partial class RoadsManager : Behaviour
{
    /// <summary>Two vectors are the same direction when the sum of their squared differences is below this.</summary>
    public const float SameVectorThreshold = 9.9999994e-11f;

    static RoadsManager() => StaticReset.Register(() => init = null);

    /// <summary>The single instance: the board controller created last.</summary>
    public static RoadsManager? init;

    /// <summary>The start node; the current bus starts here and the queue curve begins here.</summary>
    public Transform? StartingPosition;

    /// <summary>The exit node; departing buses drive to it.</summary>
    public Transform? EndingPosition;

    /// <summary>The far end of the queue curve.</summary>
    public Transform? SpawnPos;

    /// <summary>The control point of the queue curve.</summary>
    public Transform? ControlPoint;

    /// <summary>The road segment template.</summary>
    public SceneObject? RoadPrefab;

    /// <summary>The bus template; it carries a <see cref="BusScript"/>.</summary>
    public SceneObject? BusPrefab;

    /// <summary>The active nodes among the descendants, in hierarchy order, gathered at start-up.</summary>
    public RoadPointScript[] Points = [];

    /// <summary>The level's colour tally: passengers of each colour not yet given a seat.</summary>
    public List<CharactersColors> _charColor = new();

    /// <summary>The queue: entry 0 is the next bus to be assigned. The current bus is not in it.</summary>
    public List<BusScript> CreatedBuses = new();

    private CharactersHolder[] Holders = [];

    /// <summary>Spacing between queued buses along the queue curve.</summary>
    public float BusGap = 2f;

    /// <summary>Seats per bus.</summary>
    public int ChairsPerBus = 6;

    /// <summary>The bus under the player's control, or none.</summary>
    public BusScript? CurrentBus;

    public SceneObject? _CharacterPref;

    private bool BusAssigned;

    private bool StartPlaying;

    /// <summary>Shuffle the queue at start-up.</summary>
    public bool ShuffelBuses;

    private Transform? RoadsHolder;

    private Transform? BusesHolder;

    private int AveilableCharacters;

    private int AddedCharacters;

    /// <summary>The go-back hint, shown when fewer than 3 passengers can reach the new current bus.</summary>
    public SceneObject? GoBackEffect;

    /// <summary>The steering mode handed to every bus.</summary>
    public ControllerType controlType;

    /// <summary>The pointer line.</summary>
    public TutorialDirection? _Direction;

    /// <summary>Where the pointer line starts.</summary>
    public Transform? goBackPoint;

    /// <summary>In presentation mode, the key that brings the next bus.</summary>
    public Key UpdateLineKey;

    /// <summary>Presentation mode: the next bus comes only on <see cref="UpdateLineKey"/>.</summary>
    public bool FakeControl;

    /// <summary>True while any passenger of <paramref name="_color"/> is left unassigned on the board.</summary>
    public bool PeopleAvielable(Color _color)
    {
        // filled in with the board work
        return false;
    }

    /// <summary>Subtracts <paramref name="Count"/> from the tally of <paramref name="_color"/>.</summary>
    public void PeoleReachDistination(Color _color, int Count)
    {
        // filled in with the board work
    }

    /// <summary>One more passenger can reach the current bus (called during a recount).</summary>
    public void AddAveilableCharacter() => AveilableCharacters++;

    /// <summary>A passenger sat down in a bus; the pointer line may appear.</summary>
    public void AddCharacterToBus()
    {
        // filled in with the board work
    }

    /// <summary>Every steering input of the player: enters play.</summary>
    public void FirstMoveControl()
    {
        // filled in with the board work
    }

    /// <summary>The current bus made its first move: the queue moves up.</summary>
    public void FirstBusTakeMove()
    {
        // filled in with the board work
    }

    /// <summary>Lays the queue out along its curve, after <paramref name="Delay"/> seconds (at the earliest next frame).</summary>
    public void UpdateLine(bool SmoothMovement, float Delay)
    {
        // filled in with the board work
    }

    /// <summary>The bus left or parked: it is no longer current, and (unless in presentation mode) the next one is assigned.</summary>
    public void RemoveThisButAndAssignNewOne(BusScript bus)
    {
        // filled in with the board work
    }

    /// <summary>The world vector of a direction: forward +Z, backward −Z, left −X, right +X, anything else zero.</summary>
    public static Vector3 MovedirectionToDirection(MovementDirection _MoveDirection) => _MoveDirection switch
    {
        MovementDirection.forward => new Vector3(0, 0, 1),
        MovementDirection.backward => new Vector3(0, 0, -1),
        MovementDirection.left => new Vector3(-1, 0, 0),
        MovementDirection.right => new Vector3(1, 0, 0),
        _ => Vector3.Zero,
    };

    /// <summary>The direction whose world vector <paramref name="_direction"/> is exactly; <c>none</c> otherwise.</summary>
    public static MovementDirection DirectionToMoveDirection(Vector3 _direction)
    {
        for (var d = MovementDirection.forward; d <= MovementDirection.right; d++)
        {
            if (Vector3.DistanceSquared(_direction, MovedirectionToDirection(d)) < SameVectorThreshold)
            {
                return d;
            }
        }
        return MovementDirection.none;
    }

    /// <summary>The opposite direction (none stays none).</summary>
    public static MovementDirection Opposite(MovementDirection direction) => direction switch
    {
        MovementDirection.forward => MovementDirection.backward,
        MovementDirection.backward => MovementDirection.forward,
        MovementDirection.left => MovementDirection.right,
        MovementDirection.right => MovementDirection.left,
        _ => MovementDirection.none,
    };
}

using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Bus;
using Busway.Game.Flow;
using Busway.Game.Passengers;

namespace Busway.Game.Board;

/// <summary>
/// The board controller of a level: adds up the passenger colours of its areas, creates, shuffles
/// and queues one bus per <see cref="ChairsPerBus"/> passengers of each colour, builds the roads,
/// hands control to one bus at a time and declares the level won when a bus is needed and none waits.
/// The tally and the hints live here; the roads in RoadsManager.Roads.cs, the queue in RoadsManager.Queue.cs.
/// </summary>
public sealed partial class RoadsManager : Behaviour
{
    /// <summary>Two vectors are the same direction when the sum of their squared differences is below this.</summary>
    public const float SameVectorThreshold = 9.9999994e-11f;

    /// <summary>The single instance: the board controller created last.</summary>
    [ThreadStatic]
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

    private CharactersHolder[] _holders = [];

    /// <summary>Spacing between queued buses along the queue curve.</summary>
    public float BusGap = 2f;

    /// <summary>Seats per bus.</summary>
    public int ChairsPerBus = 6;

    /// <summary>The bus under the player's control, or none.</summary>
    public BusScript? CurrentBus;

    public SceneObject? _CharacterPref;

    private bool _startPlaying;

    /// <summary>Shuffle the queue at start-up.</summary>
    public bool ShuffelBuses;

    private Transform? _roadsHolder;

    private Transform? _busesHolder;

    private int _availableCharacters;

    private int _addedCharacters;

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

    /// <summary>Passengers counted as able to reach the current bus at its last recount.</summary>
    internal int AvailableCount => _availableCharacters;

    /// <summary>Passengers seated in any bus since the level started.</summary>
    internal int SeatedCount => _addedCharacters;

    /// <summary>Creation: become the single instance and collect the areas, before any of them starts.</summary>
    protected override void Awake()
    {
        init = this;
        var holders = GetComponentsInChildren<CharactersHolder>();
        holders.RemoveAll(static h => !h.Enabled);
        _holders = holders.ToArray();
        ReservePlayRoutines();
    }

    /// <summary>Start-up (<c>InitlizeRoads</c>): tally, buses, roads, the first bus, the queue, the node flags.</summary>
    protected override void Start() => InitlizeRoads();

    protected override void Update()
    {
        if (FakeControl && Input.GetKeyDown(UpdateLineKey))
        {
            AssignFirstBus();
        }
    }

    private void InitlizeRoads()
    {
        var points = GetComponentsInChildren<RoadPointScript>();
        points.RemoveAll(static p => !p.Enabled);
        Points = points.ToArray();
        AddColorToList();
        SetBuses();
        ConnectDots();
        AssignFirstBus();
        UpdateLine(false, 0);
        // After the first assignment: the first bus's own move, a frame later, sees them.
        var start = StartingPosition?.SceneObject.GetComponent<RoadPointScript>();
        if (start != null)
        {
            start.isStartingPoint = true;
        }
        var exit = EndingPosition?.SceneObject.GetComponent<RoadPointScript>();
        if (exit != null)
        {
            exit.isFinalPoint = true;
        }
    }

    /// <summary>The level tally: the areas' tallies added up, colours in order of first appearance.</summary>
    private void AddColorToList()
    {
        foreach (var holder in _holders)
        {
            foreach (var entry in holder.CharColors)
            {
                var existing = FindTally(entry._color);
                if (existing != null)
                {
                    existing.Count += entry.Count;
                }
                else
                {
                    _charColor.Add(new CharactersColors(entry._color, entry.Count));
                }
            }
        }
    }

    private CharactersColors? FindTally(Color color)
    {
        foreach (var entry in _charColor)
        {
            if (entry._color == color)
            {
                return entry;
            }
        }
        return null;
    }

    /// <summary>True while any passenger of <paramref name="_color"/> is left unassigned on the board; the first entry of that colour decides.</summary>
    public bool PeopleAvielable(Color _color)
    {
        var entry = FindTally(_color);
        return entry != null && entry.Count > 0;
    }

    /// <summary>Subtracts <paramref name="Count"/> from every tally entry of <paramref name="_color"/>: those passengers have seats now.</summary>
    public void PeoleReachDistination(Color _color, int Count)
    {
        foreach (var entry in _charColor)
        {
            if (entry._color == _color)
            {
                entry.Count -= Count;
            }
        }
    }

    /// <summary>One more passenger can reach the current bus (called during a recount).</summary>
    public void AddAveilableCharacter() => _availableCharacters++;

    /// <summary>
    /// A passenger sat down in a bus. After a recount that found at most 2 reachable passengers, the
    /// pointer line runs from the go-back point to the current bus.
    /// </summary>
    public void AddCharacterToBus()
    {
        _addedCharacters++;
        LevelEarnings.PassengerSeated();
        if (_availableCharacters <= 2 && _addedCharacters >= _availableCharacters && CurrentBus != null && _Direction != null)
        {
            _Direction.From = goBackPoint;
            _Direction.To = CurrentBus.Transform;
        }
    }

    /// <summary>Every steering input of the player enters play, every time.</summary>
    public void FirstMoveControl() => GameManager.inst?.StartGame();

    /// <summary>The current bus made its first move: the queue moves up.</summary>
    public void FirstBusTakeMove()
    {
        UpdateLine(true, 0.6f);
    }

    /// <summary>The bus left or parked: it is no longer current, and (unless in presentation mode) the next one is assigned.</summary>
    public void RemoveThisButAndAssignNewOne(BusScript bus)
    {
        if (bus == CurrentBus)
        {
            CurrentBus = null;
        }
        if (!FakeControl)
        {
            AssignFirstBus();
        }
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

using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Bus;

/// <summary>
/// One bus: steered leg by leg from node to node, collecting passengers of its colour on the way,
/// and driving itself out through the exit when done. Data, set-up and steering input live here,
/// the drive from node to node in BusScript.Movement.cs, boarding in BusScript.Boarding.cs,
/// departure in BusScript.Departure.cs.
/// </summary>
public sealed partial class BusScript : Behaviour
{
    /// <summary>A release closer than this many pixels to its press is a tap, not a swipe.</summary>
    public const float SwipeThreshold = 50f;

    /// <summary>The visible body; it turns to face each target node and its right axis is the side probes' axis.</summary>
    public SceneObject? BusModel;

    /// <summary>The layers of the road nodes, hit by the direction probes.</summary>
    public LayerMask PointsMask;

    /// <summary>The layers of the passenger areas, hit by the side probes.</summary>
    public LayerMask CharactersPos;

    /// <summary>Base speed in world units per second.</summary>
    public float MoveSpeed;

    private Transform? _nextPoint;

    private bool _isGoing;

    private float _speedFactor = 1f;

    public SceneObject? ForwardArrow;

    public SceneObject? BackwardArrow;

    public SceneObject? LeftArrow;

    public SceneObject? RightArrow;

    private MovementDirection _comingFrom;

    private MovementDirection _lastDirection;

    public Color busColor;

    public float BusSpeedMultiplayerWhillCollecting = 0.1f;

    public float CollectingPeopleTime = 0.3f;

    public float CheckDistance = 3f;

    /// <summary>The parts tinted with the bus colour.</summary>
    public MeshRenderer[] BusBody = [];

    public bool ControlledBus;

    public int CollectLimit;

    public int CollectedPeople;

    private RoadsManager? _board;

    public bool FirstMove;

    private bool _speedChanging;

    /// <summary>Seat places, in filling order.</summary>
    public Transform[] Seats = [];

    public bool LeftChecked;

    public bool RightChecked;

    private Quaternion _initialModelRotation;

    public float BusLong = 2f;

    public float _BusGoOutSpeedMultiplayer = 2f;

    private int _seatedCount;

    public SceneObject? FullEffect;

    private bool _goingOut;

    public ControllerType controlType;

    private Vector2 _swipeStart;

    private Vector2 _swipe;

    public bool AutoCollect;

    public Key ContinueMovingKey = Key.Keypad1;

    private bool _firstTurn;

    private bool _movedOnce;

    /// <summary>A move between two nodes is under way.</summary>
    internal bool IsGoing => _isGoing;

    /// <summary>The side the bus entered its current node from; <c>none</c> at start and after parking.</summary>
    internal MovementDirection ComingFrom => _comingFrom;

    /// <summary>The direction of the last request that got past the first checks.</summary>
    internal MovementDirection LastDirection => _lastDirection;

    /// <summary>The node the bus is driving to (or stopped at a bend), or none.</summary>
    internal Transform? Target => _nextPoint;

    /// <summary>The bus is leaving for the exit.</summary>
    internal bool IsLeaving => _goingOut;

    /// <summary>Gives the bus its colour, its seat count and its board controller; called once right after creation.</summary>
    public void SetBusColor(Color _color, int _CollectLimit, RoadsManager _roadManager)
    {
        busColor = _color;
        CollectLimit = _CollectLimit;
        _board = _roadManager;
        controlType = _roadManager.controlType;
        AutoCollect = !_roadManager.FakeControl;
        foreach (var part in BusBody)
        {
            if (part != null)
            {
                part.Material.MainColor = _color;
            }
        }
        // The passengers sit down among the seats: room for them all is made now.
        if (Seats.Length > 0 && Seats[0]?.Parent is { } seatsHolder)
        {
            seatsHolder.EnsureChildCapacity(seatsHolder.ChildCount + _CollectLimit);
        }
        // A few buses leave at once: their bursts share buffers made now.
        FullEffect?.GetComponent<ParticleEffect>()?.KeepBuffersReady(3);
    }

    /// <summary>Makes this the controlled bus; the camera follows it and the bus gives a short pulse.</summary>
    public void SetControlledBus()
    {
        ControlledBus = true;
        var rig = CameraManager.cm;
        if (rig != null)
        {
            rig.camControl.CameraTarget = Transform;
        }
        Transform.TweenScale(1.3f, 0.15f).SetDelay(0.4f).SetLoops(2, LoopType.Yoyo);
    }

    protected override void Start()
    {
        _initialModelRotation = BusModel != null ? BusModel.Transform.LocalRotation : Quaternion.Identity;
        _comingFrom = MovementDirection.none;
        ShowHideAllArrows(false);
    }

    // Switched off, the bus's drive ends with it where it stands (awaited work ends with its object).
    protected override void OnDisable()
    {
        _isGoing = false;
        SpeedBackEnded();
    }

    protected override void Update()
    {
        GameControl();
        // Presentation mode collects only while the screen is held.
        if (!AutoCollect && Input.GetPointer(0))
        {
            CheckSidesForCharacters();
        }
    }

    private void GameControl()
    {
        // Every steering input enters play: under the pause panel, or once the level is won or lost
        // (a leaving bus is still the one steered), a key would start the level over, and a second
        // win would skip a level.
        if (GameManager.inst?.State is GameState.Pause or GameState.Win or GameState.Lose)
        {
            return;
        }
        // A menu screen over the board (the level select) has the direction keys.
        if (Scene!.Ui.Focus.HoldsDirections)
        {
            return;
        }
        if (controlType == ControllerType.finger_swipe)
        {
            FingerSwipeControl();
            // A desktop player has no touch screen: the arrow keys steer as well.
            if (Services.Platform.Kind == PlatformKind.Desktop)
            {
                KeyboardControl();
            }
        }
        else
        {
            KeyboardControl();
        }
        if (ControlledBus && AutoCollect)
        {
            CheckSidesForCharacters();
        }
    }

    /// <summary>
    /// Every arrow key (or gamepad d-pad or stick direction) that went down this frame asks for its
    /// move; once one starts, the rest find the bus moving.
    /// </summary>
    private void KeyboardControl()
    {
        if (!ControlledBus)
        {
            return;
        }
        var input = Input;
        if (input.GetKeyDown(Key.UpArrow) || input.GetPadDirectionDown(PadButton.DpadUp))
        {
            MoveToDirection(MovementDirection.forward, true);
        }
        if (input.GetKeyDown(Key.DownArrow) || input.GetPadDirectionDown(PadButton.DpadDown))
        {
            MoveToDirection(MovementDirection.backward, true);
        }
        if (input.GetKeyDown(Key.LeftArrow) || input.GetPadDirectionDown(PadButton.DpadLeft))
        {
            MoveToDirection(MovementDirection.left, true);
        }
        if (input.GetKeyDown(Key.RightArrow) || input.GetPadDirectionDown(PadButton.DpadRight))
        {
            MoveToDirection(MovementDirection.right, true);
        }
    }

    /// <summary>A press and its release make a swipe; the longer axis picks the direction. A press that began on the UI is the UI's.</summary>
    private void FingerSwipeControl()
    {
        if (!ControlledBus)
        {
            return;
        }
        var input = Input;
        if (input.GetPointerDown(0))
        {
            _swipeStart = input.PointerPosition;
        }
        if (!input.GetPointerUp(0) || Scene!.Ui.Input.PressBeganOverUi)
        {
            return;
        }
        _swipe = input.PointerPosition - _swipeStart;
        if (_swipe.Length() <= SwipeThreshold)
        {
            return;
        }
        _swipe = Normalized(_swipe);
        MoveToDirection(SwipeDirection(_swipe), true);
    }

    /// <summary>
    /// The direction of a swipe: horizontal when |x| &gt; |y|, else vertical, so an exact diagonal
    /// counts as vertical. Screen y grows upward, so an upward swipe is <c>forward</c>.
    /// </summary>
    internal static MovementDirection SwipeDirection(Vector2 swipe)
    {
        if (MathF.Abs(swipe.X) > MathF.Abs(swipe.Y))
        {
            return swipe.X > 0f ? MovementDirection.right : MovementDirection.left;
        }
        return swipe.Y > 0f ? MovementDirection.forward : MovementDirection.backward;
    }

    private static Vector2 Normalized(Vector2 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector2.Zero;
    }
}

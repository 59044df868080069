using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Bus;

// filled in with the bus/passenger work: the private fields are outlined here and read by the steps to come.
#pragma warning disable CS0169, CS0414, CS0649

/// <summary>
/// One bus: steered leg by leg from node to node, collecting passengers of its colour on the way,
/// and driving itself out through the exit when done. Steering and movement live here, boarding
/// in BusScript.Boarding.cs, departure in BusScript.Departure.cs.
/// </summary>
public sealed partial class BusScript : Behaviour
{
    /// <summary>The visible body; it turns to face each target node and its right axis is the side probes' axis.</summary>
    public SceneObject? BusModel;

    /// <summary>The layers of the road nodes, hit by the direction probes.</summary>
    public LayerMask PointsMask;

    /// <summary>The layers of the passenger areas, hit by the side probes.</summary>
    public LayerMask CharactersPos;

    /// <summary>Base speed in world units per second.</summary>
    public float MoveSpeed;

    private Transform? GoinToPoint;

    private bool isGoing;

    private float SpeedMultiplayer = 1f;

    public SceneObject? ForwardArrow;

    public SceneObject? BackwardArrow;

    public SceneObject? LeftArrow;

    public SceneObject? RightArrow;

    private MovementDirection CommingDirection;

    private MovementDirection LastTakenDirection;

    public Color busColor;

    public float BusSpeedMultiplayerWhillCollecting = 0.1f;

    public float CollectingPeopleTime = 0.3f;

    public float CheckDistance = 3f;

    /// <summary>The parts tinted with the bus colour.</summary>
    public MeshRenderer[] BusBody = [];

    public bool ControlledBus;

    public int CollectLimit;

    public int CollectedPeople;

    private RoadsManager? roadManager;

    public bool FirstMove;

    private bool isSpeedChaning;

    /// <summary>Seat places, in filling order.</summary>
    public Transform[] Seats = [];

    private bool ActiveSideCheking;

    public bool LeftChecked;

    public bool RightChecked;

    private Quaternion InitialRotation;

    public float BusLong = 2f;

    public float _BusGoOutSpeedMultiplayer = 2f;

    private int setCharacters;

    public SceneObject? FullEffect;

    private bool GoinOut;

    public ControllerType controlType;

    private Vector2 startTouchPosition;

    private Vector2 currentSwipe;

    public bool AutoCollect;

    public Key ContinueMovingKey = Key.Keypad1;

    private bool FirstTurn;

    private bool Firsmoving;

    /// <summary>Gives the bus its colour, its seat count and its board controller; called once right after creation.</summary>
    public void SetBusColor(Color _color, int _CollectLimit, RoadsManager _roadManager)
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Makes this the controlled bus; the camera follows it.</summary>
    public void SetControlledBus()
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Asks for a move along <paramref name="direction"/>; <paramref name="Control"/> is true for the player's input.</summary>
    public void MoveToDirection(MovementDirection direction, bool Control)
    {
        // filled in with the bus/passenger work
    }

    /// <summary>Drives to <paramref name="Point"/>; returns after the first step, the drive goes on frame by frame.</summary>
    public void MoveToPoint(Transform? Point, bool checkForForceTurn)
    {
        // filled in with the bus/passenger work
    }
}

using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Board;
using Busway.Game.Services;

namespace Busway.Game.Bus;

public sealed partial class BusScript
{
    /// <summary>How far the direction probes reach.</summary>
    public const float ProbeLength = 999f;

    /// <summary>
    /// Asks for a move along <paramref name="direction"/>; <paramref name="Control"/> is true for the
    /// player's input. A refused move of the player's is answered on screen (<see cref="RefusedMove"/>)
    /// and leaves no other trace but the last direction asked for and the cleared side flags.
    /// </summary>
    public void MoveToDirection(MovementDirection direction, bool Control)
    {
        if (Control)
        {
            _board?.FirstMoveControl();
        }
        LeftChecked = false;
        RightChecked = false;
        if (_isGoing)
        {
            return;
        }
        if (direction == _comingFrom && !_goingOut)
        {
            Refused(direction, Control);
            return;
        }
        if (!CheckDirections(direction, true))
        {
            Refused(direction, Control);
        }
        else
        {
            if (!FirstMove)
            {
                FirstMove = true;
                _board?.FirstBusTakeMove();
            }
            ShowHideAllArrows(false);
            // Marks the bus as going before it returns, so no second move can start meanwhile.
            MoveToPoint(_nextPoint, true);
            _comingFrom = RoadsManager.Opposite(direction);
        }
        _lastDirection = direction;
    }

    /// <summary>The player's steer toward a closed way is answered; the game's own moves are not.</summary>
    private void Refused(MovementDirection direction, bool byPlayer)
    {
        if (byPlayer && !_goingOut)
        {
            GetComponent<RefusedMove>()?.Refuse(direction);
        }
    }

    /// <summary>Drives to <paramref name="Point"/>; returns after the first step, the drive goes on frame by frame.</summary>
    public void MoveToPoint(Transform? Point, bool checkForForceTurn)
    {
        if (Point == null || Scene == null)
        {
            return;
        }
        // A bus switched off (gone out, or its level replaced) ends its drive where it stands.
        StartDrive(Point, checkForForceTurn);
    }

    /// <summary>
    /// The bus probe: true when a move along <paramref name="direction"/> may start, the target then
    /// kept in <see cref="GoinToPoint"/> when <paramref name="AssignObject"/>. Never back the way it
    /// came (unless leaving); while it can collect, never into the exit, nor back to the start once moved.
    /// </summary>
    private bool CheckDirections(MovementDirection direction, bool AssignObject)
    {
        if (direction == _comingFrom && !_goingOut)
        {
            return false;
        }
        var scene = Scene;
        if (scene == null || !scene.Physics.Raycast(Transform.Position, BusAxis(direction), out var hit, ProbeLength, PointsMask))
        {
            return false;
        }
        var node = hit.SceneObject.GetComponent<RoadPointScript>();
        if (node != null && CanCollect())
        {
            if (node.isFinalPoint)
            {
                return false;
            }
            if (node.isStartingPoint)
            {
                if (FirstMove)
                {
                    return false;
                }
                if (AssignObject)
                {
                    _nextPoint = hit.Transform;
                }
                return true;
            }
        }
        if (AssignObject)
        {
            _nextPoint = hit.Transform;
        }
        return true;
    }

    /// <summary>The bus's own axis for a direction: the board controller faces the root along the start direction.</summary>
    private Vector3 BusAxis(MovementDirection direction) => direction switch
    {
        MovementDirection.forward => Transform.Forward,
        MovementDirection.backward => -Transform.Forward,
        MovementDirection.right => Transform.Right,
        MovementDirection.left => -Transform.Right,
        _ => Vector3.Zero,
    };

    /// <summary>The arrival step: a bend turns the bus by itself, a parking node parks it, a plain node shows the arrows.</summary>
    private void CheckForForceTurn()
    {
        var node = _nextPoint != null ? _nextPoint.SceneObject.GetComponent<RoadPointScript>() : null;
        if (node == null)
        {
            return;
        }
        if (node.ForceTurn)
        {
            // Refused (toward the exit while it can collect, say): it waits at the bend, without arrows.
            MoveToDirection(BendExit(node), false);
            return;
        }
        // A leaving bus drives past a parking bay: it is done, and a done bus never queues again.
        if (node.isOutPoint && !_goingOut)
        {
            node.GetComponentInChildren<SoundFXAction>()?.PlaySound();
            ParkThisBus();
            Log.Message("Park it");
            return;
        }
        if (AutoCollect || _goingOut)
        {
            _nextPoint = null;
            ShowDirectionalHint();
            return;
        }
        // Presentation mode drives on: right at its first stop, then straight ahead.
        MovementDirection next;
        if (_firstTurn)
        {
            next = _lastDirection;
        }
        else
        {
            _firstTurn = true;
            next = MovementDirection.right;
        }
        MoveToDirection(next, false);
    }

    /// <summary>A bend's way out: its first road that is not the one the bus came by; <c>left</c> when there is none.</summary>
    private MovementDirection BendExit(RoadPointScript bend)
    {
        foreach (var direction in bend.Directions)
        {
            if (direction != _comingFrom)
            {
                return direction;
            }
        }
        return MovementDirection.left;
    }

    /// <summary>
    /// Back to the end of the queue, keeping its passengers. The bus rejoins the queue before the next
    /// bus is asked for: when it was the last one it is taken again at once instead of the level being
    /// declared won while its passengers still wait. With others queued it still goes to the back.
    /// </summary>
    private void ParkThisBus()
    {
        _comingFrom = MovementDirection.none;
        _nextPoint = null;
        FirstMove = false;
        ControlledBus = false;
        if (BusModel != null)
        {
            BusModel.Transform.LocalRotation = _initialModelRotation;
        }
        if (_board == null)
        {
            return;
        }
        _board.ParkBus(this);
    }

    /// <summary>
    /// Shows the arrow of every direction the bus may take from here. The side arrows are crosswise:
    /// <see cref="LeftArrow"/> stands for a move right and <see cref="RightArrow"/> for a move left,
    /// which the bus template matches by where it places them.
    /// </summary>
    private void ShowDirectionalHint()
    {
        if (CollectedPeople >= CollectLimit)
        {
            return;
        }
        SetShown(ForwardArrow, CheckDirections(MovementDirection.forward, false));
        SetShown(BackwardArrow, CheckDirections(MovementDirection.backward, false));
        SetShown(LeftArrow, CheckDirections(MovementDirection.right, false));
        SetShown(RightArrow, CheckDirections(MovementDirection.left, false));
    }

    private void ShowHideAllArrows(bool show)
    {
        SetShown(ForwardArrow, show);
        SetShown(BackwardArrow, show);
        SetShown(LeftArrow, show);
        SetShown(RightArrow, show);
    }

    private static void SetShown(SceneObject? arrow, bool show) => arrow?.SetActive(show);

    private static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var toTarget = target - current;
        float distance = toTarget.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return target;
        }
        return current + toTarget / distance * maxStep;
    }
}

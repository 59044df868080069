using System.Collections;
using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Game.Bus;

/// <summary>
/// Boarding: while driving, the bus probes both sides for passenger areas, asks the first area met
/// on each side of a leg to send passengers of its colour, slows down while they board, and is done
/// when every seat is taken by a seated passenger or its colour is used up on the whole board.
/// </summary>
public sealed partial class BusScript
{
    // Side probes start this far above the bus's position, at the areas' height.
    private const float SideProbeHeight = 0.5f;

    private double _speedBackAt;
    private int _speedBackFrame;
    private float _speedBackValue = 1f;
    private SpeedBackStep? _speedBack;
    private bool _speedBackLive;
    private Wait? _speedBackDue;
    private bool _done;

    /// <summary>Passengers seated so far.</summary>
    internal int SeatedPeople => _seatedCount;

    /// <summary>The current speed factor of the drive.</summary>
    internal float SpeedFactor => _speedFactor;

    /// <summary>The board controller given by <see cref="SetBusColor"/>.</summary>
    internal RoadsManager? Board => _board;

    /// <summary>Gives the next seat (or none past the last) and counts the passenger against the level tally.</summary>
    public Transform? AddCharacterAndGetSeat()
    {
        int k = CollectedPeople;
        CollectedPeople = k + 1;
        Board?.PeoleReachDistination(busColor, 1);
        return k < Seats.Length ? Seats[k] : null;
    }

    /// <summary>A passenger has sat down; the bus may now be done (once: later seatings only count).</summary>
    public void CharacterSet()
    {
        _seatedCount++;
        if (!_done && (_seatedCount >= CollectLimit || !ColourLeft()))
        {
            CharactersTokePlaces();
        }
    }

    /// <summary>True while the bus has a free seat.</summary>
    public bool CanAddCharacterToThisBus() => CollectedPeople < CollectLimit;

    /// <summary>
    /// True while the bus has a free seat and a passenger of its colour is still unassigned somewhere
    /// on the board. A bus that can collect keeps away from the exit and the start.
    /// </summary>
    private bool CanCollect() => CollectedPeople < CollectLimit && ColourLeft();

    /// <summary>The frame step's side check: both sides probed while driving, each at most once per leg.</summary>
    private void CheckSidesForCharacters()
    {
        if (!_isGoing)
        {
            return;
        }
        if (!CanCollect())
        {
            GetSpeedBack(1f, CollectingPeopleTime * 0.5f);
            return;
        }
        var origin = Transform.Position + Vector3.UnitY * SideProbeHeight;
        var right = (BusModel?.Transform ?? Transform).Right;
        var physics = Scene!.Physics;
        bool sent = false;
        if (physics.Raycast(origin, -right, out var leftHit, CheckDistance, CharactersPos))
        {
            sent |= CheckForCharacters(leftHit, left: true);
        }
        if (physics.Raycast(origin, right, out var rightHit, CheckDistance, CharactersPos))
        {
            sent |= CheckForCharacters(rightHit, left: false);
        }
        if (sent)
        {
            GetSpeedBack(1f, CollectingPeopleTime);
        }
    }

    /// <summary>One side's area: examined once per leg, whether or not it sends anyone; true when it sent a passenger.</summary>
    private bool CheckForCharacters(RaycastHit hit, bool left)
    {
        var area = hit.SceneObject;
        if (!area.CompareTag(GameTags.Characters) || !area.TryGetComponent<CharactersHolder>(out var holder))
        {
            return false;
        }
        if (left ? LeftChecked : RightChecked)
        {
            return false;
        }
        if (left)
        {
            LeftChecked = true;
        }
        else
        {
            RightChecked = true;
        }
        Log.Message("Checking");
        if (holder.DoesColorExist(busColor) && holder.FindAndMoveCharacter(Transform))
        {
            _speedFactor = BusSpeedMultiplayerWhillCollecting;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Restores the speed factor after <paramref name="Delay"/> seconds (the going-out factor on a
    /// leaving bus); a request while one is pending is dropped.
    /// </summary>
    private void GetSpeedBack(float SpeedValue, float Delay)
    {
        // A restore whose routine ended with the bus switched off is not pending any more.
        if (_speedChanging && _speedBackLive)
        {
            return;
        }
        _speedChanging = true;
        _speedBackValue = SpeedValue;
        _speedBackAt = Time.Time + Delay;
        _speedBackFrame = Time.FrameCount;
        // One long-lived routine serves every request; its body and wait are made with the bus, and
        // its record is the scheduler's, so no request in play allocates.
        if (!_speedBackLive && SceneObject.ActiveInHierarchy)
        {
            PrepareSpeedBack();
            _speedBack!.Restart();
            _speedBackLive = true;
            StartPooledRoutine(_speedBack);
        }
    }

    private void PrepareSpeedBack()
    {
        _speedBackDue ??= Wait.Until(SpeedBackDue);
        _speedBack ??= new SpeedBackStep(this);
    }

    /// <summary>The routine ends with the bus switched off or destroyed (not with the behaviour alone switched off).</summary>
    private void SpeedBackEnded()
    {
        if (!SceneObject.ActiveInHierarchy || IsDestroyed)
        {
            _speedBackLive = false;
        }
    }

    private bool SpeedBackDue() => _speedChanging && Time.FrameCount > _speedBackFrame && Time.Time >= _speedBackAt;

    /// <summary>The restore routine's body: waits for the restore to fall due, restores, waits again.</summary>
    private sealed class SpeedBackStep(BusScript bus) : IEnumerator
    {
        private bool _waited;

        public object? Current => bus._speedBackDue;

        public void Restart() => _waited = false;

        public bool MoveNext()
        {
            if (_waited)
            {
                bus._speedFactor = bus._goingOut ? bus._BusGoOutSpeedMultiplayer : bus._speedBackValue;
                bus._speedChanging = false;
            }
            _waited = true;
            return true;
        }

        public void Reset() => Restart();
    }

    /// <summary>
    /// Done, once per bus: the full effect, the going-out speed, the next bus takes over, and this one
    /// drives out. Passengers still walking keep boarding on the way; their seatings only count, so
    /// the burst plays once and one departure steers the bus.
    /// </summary>
    private void CharactersTokePlaces()
    {
        _done = true;
        Log.Message("All Character toke Place");
        FullEffect?.SetActive(true);
        _speedFactor = _BusGoOutSpeedMultiplayer;
        // Passengers still walking to a bus that parked sit down in it while it waits in the queue:
        // a done bus leaves for good, so it must not be handed out again as the current bus.
        bool queued = Board?.TakeOutOfQueue(this) ?? false;
        Board?.RemoveThisButAndAssignNewOne(this);
        if (!SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (queued)
        {
            LeaveTheQueue();
        }
        StartPooledRoutine(MoveToFinalPointAndDestroy());
    }

    /// <summary>
    /// A bus that became done while waiting in the queue: the queue closes up, and the bus drives from
    /// its place to the start node, facing the way out, where its departure takes it on by road.
    /// </summary>
    private void LeaveTheQueue()
    {
        var board = Board;
        var start = board?.StartingPosition;
        if (board == null || start == null)
        {
            return;
        }
        LeaveQueueSpot();
        Transform.KillTweens();
        ArriveFromBay(visible: true);
        board.UpdateLine(true, 0f);
        Transform.Rotation = board.StartFacing();
        _comingFrom = MovementDirection.none;
        _nextPoint = start;
        MoveToPoint(start, false);
    }

    private bool ColourLeft() => Board?.PeopleAvielable(busColor) ?? false;
}

using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Bus;

namespace Busway.Game.Board;

public sealed partial class RoadsManager
{
    // The tweens' completions, made with the board rather than at the first bus to need one.
    private static readonly Action<BusScript> HideWhenInDepot = static b => b.Board?.HideInDepot(b);
    private static readonly Action<BusScript> FaceStartWhenThere = static b => b.Board?.FaceStartDirection(b);
    private static readonly Action<BusScript> FaceStartAndGrowBack = static b =>
    {
        b.Board?.FaceStartDirection(b);
        b.ArriveFromBay(visible: true);
    };

    private int _inLine = int.MaxValue;
    private Vector3? _depotSpot;

    /// <summary>How many of the waiting buses stand in line on the lane; the rest wait inside the depot.</summary>
    public int InLine => _inLine;

    /// <summary>Where the depot stands on the lane (the place after the last one in line); none while every bus fits in line.</summary>
    public Vector3? DepotSpot => _depotSpot;

    /// <summary>Waiting buses inside the depot, out of sight.</summary>
    public int InDepot => Math.Max(0, CreatedBuses.Count - _inLine);

    /// <summary>
    /// The lane shows <paramref name="placesInView"/> places: when more buses than that can wait,
    /// the last place in view holds the depot and the line ahead of it the buses that fit (at least
    /// one); otherwise every bus stands in line. A change lays the queue out again, smoothly.
    /// </summary>
    public void FitLine(int placesInView)
    {
        int places = Math.Max(2, placesInView);
        int most = CreatedBuses.Count + (CurrentBus != null ? 1 : 0);
        int inLine = most > places ? places - 1 : int.MaxValue;
        var spot = inLine == int.MaxValue ? (Vector3?)null : LanePlace(inLine);
        if (inLine == _inLine && spot == _depotSpot)
        {
            return;
        }
        _inLine = inLine;
        _depotSpot = spot;
        UpdateLine(true, 0f);
    }

    /// <summary>Place <paramref name="index"/> of the lane (0 at the start node); the start node itself when the board has no lane.</summary>
    public Vector3 LanePlace(int index)
    {
        if (StartingPosition == null || SpawnPos == null || ControlPoint == null)
        {
            return StartingPosition?.Position ?? Transform.Position;
        }
        var p0 = StartingPosition.Position;
        var p2 = SpawnPos.Position;
        return QueuePoint(LayoutSlot(index, Vector3.Distance(p0, p2), QueueGap).T, p0, ControlPoint.Position, p2);
    }

    /// <summary>The way out of the depot, toward the line: from the depot spot to the last place in line.</summary>
    public Vector3 DepotFacing()
    {
        if (_depotSpot is not { } depot)
        {
            return Vector3.UnitZ;
        }
        var toward = LanePlace(Math.Max(0, _inLine - 1)) - depot;
        toward.Y = 0f;
        return toward.LengthSquared() > 1e-8f ? Vector3.Normalize(toward) : Vector3.UnitZ;
    }

    /// <summary>A bus whose place is in the depot drives in and is switched off there (no drawing, no contacts).</summary>
    private void SendToDepot(BusScript bus, Vector3 depot, bool smooth, float delay, float duration)
    {
        if (!bus.SceneObject.ActiveSelf)
        {
            // Every line-up passes the buses waiting inside; one already on the spot is not moved
            // again (a move re-places its colliders and marks its parts, for hundreds of buses).
            // It went in at full size: switching a bus off in here ends any return from a bay.
            if (bus.Transform.Position != depot)
            {
                bus.Transform.Position = depot;
            }
            bus.QueueSpot = depot;
            return;
        }
        // On its way in already (a bus that merely stands on the depot's spot goes in now).
        if (bus.QueueSpot == depot && bus.QueueMove.IsActive)
        {
            return;
        }
        bus.QueueMove.Kill();
        bus.QueueSpot = depot;
        // Further down the lane than the depot (the depot has just opened), it is out of sight already.
        if (!smooth || Vector3.Dot(bus.Transform.Position - depot, DepotFacing()) <= 0f)
        {
            bus.QueueMove = default;
            bus.Transform.Position = depot;
            bus.SceneObject.SetActive(false);
            bus.ArriveFromBay(visible: false);
            return;
        }
        var tween = bus.Transform.TweenMove(depot, duration).SetDelay(delay);
        bus.QueueMove = tween;
        tween.OnComplete(HideWhenInDepot, bus);
    }

    private void HideInDepot(BusScript bus)
    {
        // Given a place in line meanwhile, or gone: it stays out.
        if (!bus.IsDestroyed && _depotSpot is { } depot && bus.QueueSpot == depot && CreatedBuses.Contains(bus))
        {
            bus.SceneObject.SetActive(false);
            bus.ArriveFromBay(visible: false);
        }
    }

    /// <summary>A bus waiting in the depot comes out of its door, facing the line, ready to drive on.</summary>
    private void BringOutOfDepot(BusScript bus)
    {
        if (bus.SceneObject.ActiveSelf)
        {
            return;
        }
        if (_depotSpot is { } depot)
        {
            bus.Transform.Position = depot;
            bus.Transform.Rotation = Rotations.LookRotation(DepotFacing());
        }
        bus.QueueSpot = null;
        bus.QueueMove = default;
        bus.SceneObject.SetActive(true);
    }
}

using System.Collections;
using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Game.Bus;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Board;

public sealed partial class RoadsManager
{
    /// <summary>
    /// The least room a waiting bus takes in the queue: its length and a little air. A level's gap
    /// below it would stack the buses into one another, so they stand this far apart instead (the
    /// level tool says so).
    /// </summary>
    public const float LeastBusGap = 3f;

    /// <summary>The distance between waiting buses: the level's gap, never less than <see cref="LeastBusGap"/>.</summary>
    public float QueueGap => MathF.Max(BusGap, LeastBusGap);

    /// <summary>Below this many reachable passengers the go-back hint shows.</summary>
    private const int FewPassengers = 3;

    // Passengers of the bus's colour a recount probes in one frame, about: each costs a microsecond
    // or so (the crowd's memory is cold by then), so a big board's count goes on area by area over
    // the next frames, its outlines a frame apart. More than a shipped board holds in all: those
    // count within one frame, as ever.
    private const int RecountShare = 160;

    private BusScript? _countedBus;

    /// <summary>Lays the queue out along its curve (and into the depot past <see cref="InLine"/>) after <paramref name="Delay"/> seconds (a wait is made even for 0).</summary>
    public void UpdateLine(bool SmoothMovement, float Delay) => StartPooledRoutine(QueueLineUp.Take(this, SmoothMovement, Delay));

    /// <summary>Buses needed for <paramref name="passengers"/> at <paramref name="seats"/> a bus: rounded up; no seats, no buses.</summary>
    internal static int CalculateBusesNeeded(int passengers, int seats) =>
        seats <= 0 || passengers <= 0 ? 0 : (int)Math.Ceiling((double)passengers / seats);

    /// <summary>
    /// Where a queue entry at <paramref name="t"/> stands: on the curve up to its end, and past the end
    /// on the straight line that carries on from it (the parabola itself would bend away and take a
    /// long queue off the world), the same gap apart in world units.
    /// </summary>
    internal static Vector3 QueuePoint(float t, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        if (t <= 1f)
        {
            // The queue curve: from the start node over the control point to the spawn point.
            return HCG.CalculateCurve_3Points(t, p0, p1, p2);
        }
        float length = Vector3.Distance(p0, p2);
        // The curve leaves its end along P1 → P2; with the control point on the end, along the chord.
        var along = p2 - p1;
        if (along.LengthSquared() < 1e-12f)
        {
            along = p2 - p0;
        }
        if (along.LengthSquared() < 1e-12f)
        {
            return p2;
        }
        return p2 + Vector3.Normalize(along) * ((t - 1f) * length);
    }

    /// <summary>
    /// Where queue entry <paramref name="index"/> sits on the curve (t grows by the gap as a fraction of
    /// the start-to-spawn distance), and when and how long its smooth move runs.
    /// </summary>
    internal static (float T, float Delay, float Duration) LayoutSlot(int index, float length, float gap)
    {
        float t = length > 0f ? index / length * gap : 0f;
        return (t, 0.05f * (index + 1), 0.5f + 0.2f * index);
    }

    /// <summary>Creates the buses of every tally colour under "Buses Holder", shuffles them and lines them up behind the start.</summary>
    private void SetBuses()
    {
        _busesHolder = CreateObject("Buses Holder", Transform).Transform;
        CreatedBuses = new List<BusScript>();
        if (BusPrefab == null)
        {
            Log.Error("BusPrefab is not assigned.");
            return;
        }
        int number = 0;
        foreach (var entry in _charColor)
        {
            int needed = CalculateBusesNeeded(entry.Count, ChairsPerBus);
            for (int i = 0; i < needed; i++)
            {
                var copy = Instantiate(BusPrefab, _busesHolder);
                copy.Name = "Bus" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);
                copy.SetActive(true);
                number++;
                var bus = copy.GetComponent<BusScript>();
                if (bus == null)
                {
                    Log.Error($"{copy.Name}: the bus template carries no BusScript.");
                    continue;
                }
                CreatedBuses.Add(bus);
                bus.SetBusColor(entry._color, ChairsPerBus, this);
            }
        }
        ShuffleList(CreatedBuses);
        if (StartingPosition == null)
        {
            return;
        }
        // A straight line behind the start along world −Z, until the curve layout a frame later.
        var start = StartingPosition.Position;
        for (int i = 0; i < CreatedBuses.Count; i++)
        {
            CreatedBuses[i].Transform.Position = start - QueueGap * i * Vector3.UnitZ;
        }
    }

    /// <summary>Fisher–Yates from the end; the generator is seeded from the game's one source so a run can be replayed.</summary>
    private void ShuffleList(List<BusScript> list)
    {
        if (!ShuffelBuses)
        {
            return;
        }
        var random = new Random(Services.Random.NextSeed());
        for (int k = list.Count; k >= 2; k--)
        {
            int j = random.Next(0, k);
            (list[j], list[k - 1]) = (list[k - 1], list[j]);
        }
    }

    /// <summary>Hands the head of the queue to the player, or wins the level when none is left.</summary>
    private void AssignFirstBus()
    {
        if (_Direction != null)
        {
            _Direction.From = null;
        }
        if (CurrentBus != null)
        {
            return;
        }
        CheckGameStart_Complete();
        if (CreatedBuses.Count == 0)
        {
            return;
        }
        if (StartingPosition == null)
        {
            Log.Error($"{Name}: no start node, no bus can be assigned.");
            return;
        }
        var bus = CreatedBuses[0];
        CurrentBus = bus;
        BringOutOfDepot(bus);
        bus.LeaveQueueSpot();
        // A bus that comes up while its move up the queue still runs would be pulled back off its first leg.
        bus.Transform.KillTweens();
        bus.ArriveFromBay(visible: false);
        bus.Transform.Position = StartingPosition.Position;
        bus.SetControlledBus();
        var direction = StartDirection();
        bus.Transform.Rotation = Rotations.LookRotation(MovedirectionToDirection(direction));
        StartPooledRoutine(BusTakeOver.Take(this, direction));
        CreatedBuses.RemoveAt(0);
    }

    /// <summary>Raised when a bus has parked: it waits at the back of the queue and the next one has come up.</summary>
    public event Action<BusScript>? BusParked;

    /// <summary>A bus parks: it goes to the back of the queue and the next bus comes up.</summary>
    public void ParkBus(BusScript bus)
    {
        bus.LeaveBay();
        CreatedBuses.Add(bus);
        RemoveThisButAndAssignNewOne(bus);
        BusParked?.Invoke(bus);
    }

    /// <summary>A done bus leaves the queue for good (out of the depot, if it waited there); true when it was waiting in it.</summary>
    public bool TakeOutOfQueue(BusScript bus)
    {
        if (!CreatedBuses.Remove(bus))
        {
            return false;
        }
        BringOutOfDepot(bus);
        return true;
    }

    /// <summary>How a bus at the start node faces: along the start direction, so its own axes are the world's.</summary>
    internal Quaternion StartFacing() => Rotations.LookRotation(MovedirectionToDirection(StartDirection()));

    /// <summary>The first open direction of the start node (forward when it has none).</summary>
    private MovementDirection StartDirection()
    {
        var node = StartingPosition?.SceneObject.GetComponent<RoadPointScript>();
        if (node == null || node.Directions.Count == 0)
        {
            Log.Warning($"{Name}: the start node has no road; the bus faces forward.");
            return MovementDirection.forward;
        }
        return node.Directions[0];
    }

    /// <summary>The take-over's first step, a frame after the bus came up: it drives off the start by itself.</summary>
    internal void DriveOffTheStart(MovementDirection startDirection) => CurrentBus?.MoveToDirection(startDirection, false);

    /// <summary>
    /// Half a second later: the passengers that can reach the current bus are counted (and outlined),
    /// area by area from <paramref name="area"/> (0 starts the count) until this frame's share of
    /// probes is used; <paramref name="area"/> is left at the next area to count, or at the number of
    /// areas when the count is complete. False when no bus is current (it left or parked meanwhile)
    /// or another one is, so there is no colour to count for.
    /// </summary>
    internal bool CountForTheCurrentBus(ref int area, int share = RecountShare)
    {
        var bus = CurrentBus;
        if (bus == null || (area > 0 && bus != _countedBus))
        {
            return false;
        }
        if (area == 0)
        {
            _countedBus = bus;
            _availableCharacters = 0;
        }
        // At least one area a frame, however many it holds.
        int probed = 0;
        while (area < _holders.Length)
        {
            var holder = _holders[area++];
            for (int counted = holder.CheckCharactersColors(bus.busColor); counted > 0; counted--)
            {
                AddAveilableCharacter();
            }
            probed += holder.LastProbed;
            if (probed >= share)
            {
                break;
            }
        }
        return true;
    }

    /// <summary>Whether a count that has reached <paramref name="area"/> has asked every area.</summary>
    internal bool CountComplete(int area) => area >= _holders.Length;

    /// <summary>The take-over's last step: the go-back hint shows when few passengers can reach the bus.</summary>
    internal void ShowGoBackHintIfFew() => GoBackEffect?.SetActive(_availableCharacters < FewPassengers);

    /// <summary>An empty queue when a bus is needed wins the level; the first assignment puts the game in its main menu once.</summary>
    private void CheckGameStart_Complete()
    {
        var manager = GameManager.inst;
        if (CreatedBuses.Count == 0)
        {
            manager?.Win();
            return;
        }
        if (!_startPlaying)
        {
            if (manager != null && manager.State != GameState.MainMenu)
            {
                manager.MainMenu();
            }
            _startPlaying = true;
        }
    }

    /// <summary>Lays the queue out along its curve and into the depot (the step <see cref="UpdateLine"/> waits for).</summary>
    internal void LineUp(bool smooth)
    {
        if (StartingPosition == null || SpawnPos == null || ControlPoint == null)
        {
            // No line to stand in: a bus back from a bay shows again where it is.
            foreach (var waiting in CreatedBuses)
            {
                waiting.ArriveFromBay(visible: true);
            }
            return;
        }
        var p0 = StartingPosition.Position;
        var p1 = ControlPoint.Position;
        var p2 = SpawnPos.Position;
        float length = Vector3.Distance(p0, p2);
        int n = CreatedBuses.Count;
        for (int i = 0; i < n; i++)
        {
            var bus = CreatedBuses[i];
            var (t, tweenDelay, duration) = LayoutSlot(i, length, QueueGap);
            if (i >= _inLine && _depotSpot is { } depot)
            {
                SendToDepot(bus, depot, smooth, tweenDelay, duration);
                continue;
            }
            BringOutOfDepot(bus);
            var p = QueuePoint(t, p0, p1, p2);
            if (smooth)
            {
                // A bus already standing at (or on its way to) its place keeps going as it is.
                if (bus.IsHeadingFor(p))
                {
                    continue;
                }
                // One move at a time: an older one (into the depot, say) would pull against this one.
                bus.QueueMove.Kill();
                var tween = bus.Transform.TweenMove(p, duration).SetDelay(tweenDelay);
                bus.QueueSpot = p;
                bus.QueueMove = tween;
                // One completion a tween: a second would make the tween room for a list of them.
                if (i == 0)
                {
                    tween.OnComplete(bus.ReturningFromBay ? FaceStartAndGrowBack : FaceStartWhenThere, bus);
                }
                else if (bus.ReturningFromBay)
                {
                    tween.OnComplete(BusScript.GrowBackWhenThere, bus);
                }
            }
            else
            {
                bus.QueueMove.Kill();
                bus.Transform.Position = p;
                bus.QueueSpot = p;
                bus.QueueMove = default;
                bus.ArriveFromBay(visible: false);
                if (i == 0)
                {
                    bus.Transform.LookAt(StartingPosition);
                }
                else
                {
                    bus.Transform.LookAt(CreatedBuses[i - 1].Transform);
                }
            }
        }
    }

    internal void FaceStartDirection(BusScript bus)
    {
        if (!bus.IsDestroyed)
        {
            bus.Transform.Rotation = StartFacing();
        }
    }
}

/*
 * Drives buses over small node grids and checks what happens on reaching a bend, a parking node or
 * a plain node, and how presentation mode carries a bus onward. A test lays out its nodes, obtains
 * a bus from the shared board, starts a move by key, by direct call or through the board's
 * hand-over, and then runs frames until the bus has settled or an event has fired. The constructor
 * puts red passengers on the board, which matters because a bus that can still collect is kept out
 * of the exit. The parking test also follows the manager's queue and its BusParked event.
 */
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Bus;

/// <summary>What a bus does when a leg ends: bends turn it, parking nodes send it back to the queue.</summary>
public sealed class BusArrivalTests : IDisposable
{
    private readonly BusBoard _board = new();

    /// <summary>
    /// Buses from CurrentBus are red unless told otherwise, so with 20 red passengers waiting they
    /// count as still able to collect.
    /// </summary>
    public BusArrivalTests() => _board.Waiting(BusBoard.Red, 20);

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// An arrow that is null counts as hidden, so the check also works on a bus that lacks some of
    /// them.
    /// </summary>
    private static bool AnyArrow(BusScript bus) =>
        new[] { bus.ForwardArrow, bus.BackwardArrow, bus.LeftArrow, bus.RightArrow }.Any(a => a != null && a.ActiveSelf);

    private BusScript KeyboardBus(int x, int z) =>
        _board.CurrentBus(x, z, setup: b => b.controlType = ControllerType.keyboard);

    /// <summary>A bend with the given roads (set after creation: nodes made one by one cannot probe those made later).</summary>
    private RoadPointScript Bend(int x, int z, params MovementDirection[] roads)
    {
        // ForceTurn goes in through setup, before the node is instantiated, while the roads are
        // replaced on the live node afterwards, so the list given here is the one the bus meets.
        var bend = _board.Node(x, z, n => n.ForceTurn = true);
        bend.Directions = [.. roads];
        return bend;
    }

    /// <summary>
    /// The bus enters the bend from below, so backward is its way in and right is the remaining
    /// road. It ends at (1, 1) without a second key, having come from the left, and the node at (2,
    /// 1) gives it an open way to show.
    /// </summary>
    [Fact]
    public void Bend_TurnsTheBusIntoItsOtherRoad()
    {
        _board.Node(0, 0);
        Bend(0, 1, MovementDirection.backward, MovementDirection.right);
        _board.Nodes((1, 1), (2, 1));
        var bus = KeyboardBus(0, 0);

        _board.Steer(bus, Key.UpArrow);
        _board.Settle(bus);

        Assert.Equal(BusBoard.At(1, 1), bus.Transform.Position);
        Assert.Equal(MovementDirection.left, bus.ComingFrom);
        Assert.Equal(MovementDirection.right, bus.LastDirection);
        Assert.True(AnyArrow(bus));
    }

    [Fact]
    public void Bend_WhoseOnlyRoadIsTheWayIn_TriesLeft_AndWaitsWithoutArrows()
    {
        _board.Node(0, 0);
        // Backward is the road the bus arrives by, so the bend offers no other. No node exists at
        // (-1, 1) either, so the attempt to go left recorded in LastDirection cannot start a leg.
        var bend = Bend(0, 1, MovementDirection.backward);
        var bus = KeyboardBus(0, 0);

        _board.Steer(bus, Key.UpArrow);
        _board.Frames(3);

        Assert.Equal(BusBoard.At(0, 1), bus.Transform.Position);
        Assert.Equal(MovementDirection.left, bus.LastDirection);
        Assert.False(bus.IsGoing);
        Assert.False(AnyArrow(bus));
        Assert.Same(bend.Transform, bus.Target);
    }

    /// <summary>
    /// The bend's free road leads to the exit at (1, 1), which is closed while red passengers wait.
    /// The node at (-1, 1) is reachable but not among the bend's roads, so the bus does not take it
    /// by itself; the left key does.
    /// </summary>
    [Fact]
    public void Bend_IntoTheExitWhileCollecting_WaitsUntilThePlayerSteers()
    {
        _board.Node(0, 0);
        Bend(0, 1, MovementDirection.backward, MovementDirection.right);
        _board.Node(1, 1, n => n.isFinalPoint = true);
        _board.Node(-1, 1);
        var bus = KeyboardBus(0, 0);

        _board.Steer(bus, Key.UpArrow);
        _board.Frames(3);
        Assert.Equal(BusBoard.At(0, 1), bus.Transform.Position);
        Assert.False(AnyArrow(bus));

        _board.Steer(bus, Key.LeftArrow);
        Assert.Equal(BusBoard.At(-1, 1), bus.Transform.Position);
    }

    /// <summary>
    /// With two buses queued the order starts as parked, 0, 1. Handing over the first leaves 0, 1;
    /// parking appends it, giving 0, 1, parked; taking the head makes 0 current and leaves 1,
    /// parked. With none queued the parked bus is itself the head and the queue ends empty.
    /// </summary>
    public static TheoryData<int, int[], int[]> ParkingCases => new()
    {
        // buses queued before, index of the bus made current (-1: the parked one), queue after (-1: the parked one)
        { 0, [-1], [] },
        { 1, [0], [-1] },
        { 2, [0], [1, -1] },
    };

    [Theory]
    [MemberData(nameof(ParkingCases))]
    public void Parking_SendsTheBusToTheBackOfTheQueue_AndTheNextOneComesUp(int queued, int[] current, int[] queueAfter)
    {
        var start = _board.Node(0, 0);
        start.Directions = [MovementDirection.forward];
        _board.Manager.StartingPosition = start.Transform;
        _board.Node(0, 1, n => n.isOutPoint = true);
        var bus = _board.QueuedBus(BusBoard.Red);
        var waiting = new List<BusScript>();
        for (int i = 0; i < queued; i++)
        {
            waiting.Add(_board.QueuedBus(BusBoard.Blue));
        }
        // Translates the indexes of the case table into buses: a negative index means the bus that
        // parks, others index the waiting list in queue order.
        BusScript Pick(int i) => i < 0 ? bus : waiting[i];
        _board.Frames(1);
        // Read before the bus drives, as the reference for the later check that parking puts the
        // model back to this rotation.
        var initialTurn = bus.BusModel!.Transform.LocalRotation;

        // The board hands the head of the queue over; it drives off the start by itself, onto the parking node.
        _board.Manager.RemoveThisButAndAssignNewOne(bus);
        _board.Game.StartGame();
        Assert.Same(bus, _board.Manager.CurrentBus);
        int parks = 0;
        // Counting the event gives RunUntil an exact stopping point, so the queue is inspected
        // right after the first parking and before later driving changes it.
        _board.Manager.BusParked += _ => parks++;
        _board.RunUntil(() => parks == 1);

        Assert.Equal(GameState.Playing, _board.Game.State);
        Assert.Same(Pick(current[0]), _board.Manager.CurrentBus);
        Assert.Equal(queueAfter.Select(Pick).ToList(), _board.Manager.CreatedBuses);
        Assert.Equal(MovementDirection.none, bus.ComingFrom);
        Assert.Equal(initialTurn, bus.BusModel.Transform.LocalRotation);
        if (current[0] >= 0)
        {
            Assert.False(bus.ControlledBus);
            Assert.False(bus.FirstMove);
            Assert.Null(bus.Target);
            Assert.True(Pick(current[0]).ControlledBus);
        }
        else
        {
            // The last bus was taken again at once: back on the start, current, the level not won.
            Assert.True(bus.ControlledBus);
            Assert.Equal(BusBoard.At(0, 0), bus.Transform.Position);
            // The start node's forward road leads to the parking node again, so the same bus makes
            // a second round trip without input, and the game still stays in play.
            _board.Settle(bus);
            _board.RunUntil(() => parks == 2);
            Assert.Equal(GameState.Playing, _board.Game.State);
        }
    }

    [Fact]
    public void Presentation_FirstMoveDrivesThrough_ThenTurnsRight_AndStopsHalfwayUntilItsKey()
    {
        // Set before the bus is created; the bus then reports AutoCollect as false, unlike the one
        // in the normal mode test.
        _board.Manager.FakeControl = true;
        _board.Nodes((0, 0), (0, 1), (1, 1), (2, 1));
        var bus = _board.CurrentBus(0, 0);
        Assert.False(bus.AutoCollect);

        bus.MoveToDirection(MovementDirection.forward, false);
        _board.RunUntil(() => bus.Transform.Position == BusBoard.At(0, 1));
        // X stays 0 on the leg from (0, 0) to (0, 1), so a positive X shows that the turn to the
        // right has begun.
        _board.RunUntil(() => bus.Transform.Position.X > 0f);
        // Sixty frames of 0.02 s are 1.2 s, long enough that a bus which failed to stop halfway
        // would show up further on.
        _board.Frames(60);

        // Half of a 4-unit cell is 2, so the bus stands at X 2, Z 4. IsGoing is still true there
        // because the leg is paused, not finished, so Settle could not be used to wait for this
        // point.
        Assert.Equal(BusBoard.At(0, 1) + new Vector3(BusBoard.Cell / 2, 0, 0), bus.Transform.Position);
        Assert.True(bus.IsGoing);

        _board.Input.Press(bus.ContinueMovingKey);
        _board.RunUntil(() => bus.Transform.Position == BusBoard.At(1, 1));
        _board.Frames(60);

        // Straight on after the first turn, stopping halfway again.
        Assert.Equal(BusBoard.At(1, 1) + new Vector3(BusBoard.Cell / 2, 0, 0), bus.Transform.Position);
    }

    /// <summary>
    /// Contrast to the presentation test: with AutoCollect on, the bus does not run on to (0, 2),
    /// although that node lies straight ahead and ten more frames pass.
    /// </summary>
    [Fact]
    public void NormalMode_StopsAtEveryPlainNode_WithItsArrows()
    {
        _board.Nodes((0, 0), (0, 1), (0, 2));
        var bus = KeyboardBus(0, 0);
        Assert.True(bus.AutoCollect);

        _board.Steer(bus, Key.UpArrow);
        _board.Frames(10);

        Assert.Equal(BusBoard.At(0, 1), bus.Transform.Position);
        Assert.True(AnyArrow(bus));
    }
}

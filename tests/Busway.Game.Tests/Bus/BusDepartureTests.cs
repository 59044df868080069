/*
 * Follows buses that can collect no more as they drive themselves to the exit, and checks the
 * gate's bounce. Leaving makes a bus current and starts its departure routine; the tests then run
 * frames until the bus object is inactive, or for a fixed time where it is expected to stay. Nodes
 * and the exit have to be in place before the routine starts, since it picks its first target at
 * once. The gate tests need no departure: one drives a bus through a trigger, the other calls the
 * bounce directly.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;

namespace Busway.Game.Tests.Bus;

/// <summary>A done bus drives itself to the exit and is switched off there; the gate bounces at a touch.</summary>
public sealed class BusDepartureTests : IDisposable
{
    /// <summary>
    /// A 0.05 s step puts the top of the gate's bounce, at 0.1 s, and its end, at 0.2 s, on whole
    /// frames, so sampling once a frame can catch the full scale.
    /// </summary>
    private readonly BusBoard _board = new(dt: 0.05f);

    public void Dispose() => _board.Dispose();

    /// <summary>A bus with every passenger of its colour gone from the board: it can collect no more.</summary>
    private BusScript Leaving(int x, int z)
    {
        // No passengers are ever added to this board, and that is what makes the bus unable to
        // collect.
        var bus = _board.CurrentBus(x, z);
        bus.StartRoutine(bus.MoveToFinalPointAndDestroy());
        return bus;
    }

    /// <summary>
    /// Registers the node in both ways used here: the flag marks the node itself as final, and
    /// EndingPosition gives the manager the place to head for.
    /// </summary>
    private void Exit(int x, int z) => _board.Manager.EndingPosition = _board.Node(x, z, n => n.isFinalPoint = true).Transform;

    /// <summary>
    /// The exit at (1, 1) is one cell off on both axes. With a node at (0, 1) the bus goes along Z
    /// first; without it, it falls back to X through (1, 0).
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    public void LeavingBus_PrefersZOverX_AndIsSwitchedOffOnTheExit(bool nodeAhead, int viaX, int viaZ)
    {
        _board.Nodes((0, 0), (1, 0));
        if (nodeAhead)
        {
            _board.Node(0, 1);
        }
        Exit(1, 1);

        var bus = Leaving(0, 0);

        Assert.True(bus.IsLeaving);
        Assert.Same(_board.NodeAt(viaX, viaZ).Transform, bus.Target);
        // Collects the distinct positions seen after each frame. Exact comparison with the node
        // works because a leg lands precisely on its node before the next one starts.
        var passed = new List<Vector3>();
        _board.RunUntil(() =>
        {
            if (!passed.Contains(bus.Transform.Position))
            {
                passed.Add(bus.Transform.Position);
            }
            return !bus.SceneObject.ActiveSelf;
        });
        Assert.Contains(BusBoard.At(viaX, viaZ), passed);
        Assert.Equal(BusBoard.At(1, 1), bus.Transform.Position);
        // The bus is only deactivated, so its position and state can still be read after it has
        // left.
        Assert.False(bus.IsDestroyed);
    }

    [Fact]
    public void LeavingBus_MayTurnBackTheWayItCame()
    {
        // The exit is the node the bus starts from, so after one move forward its sole route lies
        // in the ComingFrom direction, which a collecting bus is refused.
        Exit(0, 0);
        _board.Node(0, 1);
        var bus = _board.CurrentBus(0, 0);
        bus.MoveToDirection(MovementDirection.forward, false);
        _board.Settle(bus);
        Assert.Equal(MovementDirection.backward, bus.ComingFrom);

        bus.StartRoutine(bus.MoveToFinalPointAndDestroy());
        _board.RunUntil(() => !bus.SceneObject.ActiveSelf);

        Assert.Equal(BusBoard.At(0, 0), bus.Transform.Position);
    }

    [Fact]
    public void LeavingBus_WithoutAnExit_StaysWhereItIs()
    {
        _board.Nodes((0, 0), (0, 1));
        var bus = Leaving(0, 0);
        // Forty frames of 0.05 s are 2 s. The open node ahead shows that the bus stays for want of
        // an exit, not for want of a road.
        _board.Frames(40);

        Assert.True(bus.IsLeaving);
        Assert.True(bus.SceneObject.ActiveSelf);
        Assert.Equal(BusBoard.At(0, 0), bus.Transform.Position);
    }

    [Fact]
    public void LeavingBus_DrivesPastAParkingBay_WithoutQueueingAgain()
    {
        _board.Node(0, 0);
        _board.Node(0, 1, n => n.isOutPoint = true);
        Exit(0, 2);
        var bus = Leaving(0, 0);
        // The parking node at (0, 1) lies on the straight way to the exit, so an empty list means
        // it was passed without raising the event.
        var parked = new List<BusScript>();
        _board.Manager.BusParked += parked.Add;

        _board.RunUntil(() => !bus.SceneObject.ActiveSelf);

        Assert.Equal(BusBoard.At(0, 2), bus.Transform.Position);
        Assert.DoesNotContain(bus, _board.Manager.CreatedBuses);
        Assert.Empty(parked);
    }

    [Fact]
    public void LeavingBus_ThatCannotMoveTowardTheExit_KeepsAsking()
    {
        _board.Node(0, 0);
        Exit(3, 3);
        var bus = Leaving(0, 0);
        _board.Frames(40);

        Assert.True(bus.SceneObject.ActiveSelf);
        // The exit is diagonal but no neighbouring node exists, so no move succeeds. Z is tried
        // before X, which leaves right as the last direction asked for.
        Assert.Equal(MovementDirection.right, bus.LastDirection);
    }

    [Theory]
    [InlineData(GameTags.Exit, true)]
    [InlineData("Untagged", false)]
    public void BusDrivingThroughTheGate_MakesItBounce_AnyOtherTriggerStaysStill(string tag, bool bounces)
    {
        _board.Nodes((0, 0), (0, 1));
        var gate = _board.Scene.CreateObject("Exit Gate");
        gate.Tag = tag;
        // The gate sits at Z 2.5, between the nodes at 0 and 4, so the bus crosses it in mid-leg.
        gate.Transform.Position = BusBoard.At(0, 1) - new Vector3(0, 0, 1.5f);
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(2.2f, 2f, 0.4f);
        var bus = _board.CurrentBus(0, 0);

        bus.MoveToDirection(MovementDirection.forward, false);
        float largest = 1f;
        _board.RunUntil(() =>
        {
            largest = MathF.Max(largest, gate.Transform.LocalScale.X);
            return !bus.IsGoing;
        });
        // Half a second more lets a bounce still running at the end of the leg finish before the
        // scale is compared with one.
        _board.Frames(10);

        Assert.Equal(bounces ? 1.5f : 1f, largest, 1e-4f);
        Assert.Equal(Vector3.One, gate.Transform.LocalScale);
    }

    [Fact]
    public void Gate_BouncesToOneAndAHalf_AndBackInTwoTenths()
    {
        var gate = _board.Scene.CreateObject("Exit Gate");
        var scales = new List<float>();

        BusScript.BounceGate(gate.Transform);
        for (int i = 0; i < 5; i++)
        {
            _board.Frames(1);
            scales.Add(gate.Transform.LocalScale.X);
        }

        // Entry i is taken after (i + 1) × 0.05 s: index 1 is the peak at 0.1 s, index 3 the
        // return at 0.2 s, and indexes 0 and 2 lie partway up and down. By index 4 the scale is
        // exactly 1.
        Assert.Equal(1.5f, scales[1], 1e-4f);
        Assert.Equal(1f, scales[3], 1e-4f);
        Assert.Equal(1f, scales[4]);
        Assert.True(scales[0] is > 1f and < 1.5f);
        Assert.True(scales[2] is > 1f and < 1.5f);
    }
}

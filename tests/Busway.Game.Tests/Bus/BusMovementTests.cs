/*
 * Checks a single leg frame by frame: its step length, its landing, the refusal of a second
 * request, the turning of the model and what interrupts it. Each test builds its own board,
 * because the frame time and node layout differ, and then advances it by explicit frame counts.
 * IsGoing is the state they share: it turns true inside the move request and false once the leg
 * has ended. The last two tests cover the pulse on becoming current and the memory allocated while
 * driving.
 */
using System.Numerics;
using Busway.Engine.Input;
using Busway.Game.Board;

namespace Busway.Game.Tests.Bus;

/// <summary>The drive from node to node: one straight leg per move, frame by frame.</summary>
public sealed class BusMovementTests
{
    /// <summary>
    /// Speed 10 at 0.02 s gives 0.2 per frame. Five frames reach 1.0, and a sixth full step would
    /// give 1.2, past the node at 1.1, so the last step has to be cut short to land exactly.
    /// </summary>
    [Fact]
    public void Leg_AdvancesSpeedTimesFrameTime_AndLandsExactlyOnTheNode()
    {
        using var board = new BusBoard(dt: 0.02f);
        board.Node(Vector3.Zero);
        var node = board.Node(new Vector3(0, 0, 1.1f));
        var bus = board.CurrentBus(0, 0, setup: b =>
        {
            b.controlType = ControllerType.keyboard;
            b.MoveSpeed = 10f;
        });

        board.Input.Press(Key.UpArrow);
        var steps = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            board.Frames(1);
            steps.Add(bus.Transform.Position.Z);
            // Holds on the sixth frame too: the bus is already on the node then, but the leg
            // counts as under way until the following frame.
            Assert.True(bus.IsGoing);
        }

        Assert.Equal([0.2f, 0.4f, 0.6f, 0.8f, 1.0f], steps.Take(5), (a, b) => MathF.Abs(a - b) < 1e-5f);
        Assert.Equal(node.Transform.Position, bus.Transform.Position);
        board.Frames(1);
        Assert.False(bus.IsGoing);
        Assert.Equal(node.Transform.Position, bus.Transform.Position);
    }

    [Fact]
    public void Move_IsUnderWayWhenTheRequestReturns_SoASecondRequestIsRefused()
    {
        using var board = new BusBoard();
        board.Nodes((0, 0), (0, 1), (1, 0));
        var bus = board.CurrentBus(0, 0);

        bus.MoveToDirection(MovementDirection.forward, false);

        Assert.True(bus.IsGoing);
        // No frame has run since the request, so the first step of the leg is taken within the
        // call itself.
        Assert.True(bus.Transform.Position.Z > 0f);
        Assert.True(bus.FirstMove);
        // The node at (1, 0) would be a valid target from the start, so the unchanged target and
        // directions show that the request was refused because a leg is running.
        bus.MoveToDirection(MovementDirection.right, false);
        Assert.Same(board.NodeAt(0, 1).Transform, bus.Target);
        Assert.Equal(MovementDirection.forward, bus.LastDirection);
        Assert.Equal(MovementDirection.backward, bus.ComingFrom);
    }

    [Fact]
    public void Model_TurnsToFaceTheNode_WhileTheRootKeepsItsFacing()
    {
        using var board = new BusBoard();
        board.Nodes((0, 0), (1, 0));
        var bus = board.CurrentBus(0, 0);

        bus.MoveToDirection(MovementDirection.right, false);
        board.Frames(10);

        // A dot product above 0.999 means the model faces within about 2.6 degrees of +X. The root
        // keeps its identity rotation, so directions do not turn along with the model.
        Assert.True(Vector3.Dot(bus.BusModel!.Transform.Forward, Vector3.UnitX) > 0.999f);
        Assert.Equal(Quaternion.Identity, bus.Transform.Rotation);
        board.Settle(bus);
        Assert.Equal(BusBoard.At(1, 0), bus.Transform.Position);
    }

    [Fact]
    public void BusSwitchedOffMidLeg_StopsWhereItIs()
    {
        using var board = new BusBoard();
        board.Nodes((0, 0), (0, 1));
        var bus = board.CurrentBus(0, 0);
        bus.MoveToDirection(MovementDirection.forward, false);
        board.Frames(3);

        bus.SceneObject.SetActive(false);
        // One frame passes while the bus is off, after which IsGoing has dropped. Switching it on
        // again must not resume the leg, so it stays strictly between the two nodes.
        board.Frames(1);
        Assert.False(bus.IsGoing, "after one frame off: " + string.Join(" | ", board.Log.Lines));
        var stopped = bus.Transform.Position;
        bus.SceneObject.SetActive(true);
        board.Frames(20);

        Assert.False(bus.IsGoing);
        Assert.Equal(stopped, bus.Transform.Position);
        Assert.True(stopped.Z is > 0f and < BusBoard.Cell);
    }

    [Fact]
    public void BecomingCurrent_TheCameraFollows_AndTheBusPulsesOnce()
    {
        using var board = new BusBoard(dt: 0.05f);
        board.Node(0, 0);
        var bus = board.CreateBus(BusBoard.Red, 6, Vector3.Zero);

        bus.SetControlledBus();

        Assert.True(bus.ControlledBus);
        Assert.Same(bus.Transform, board.Rig.camControl.CameraTarget);
        var scales = new List<float>();
        for (int frame = 1; frame <= 20; frame++)
        {
            board.Frames(1);
            scales.Add(bus.Transform.LocalScale.X);
        }
        // Entry i is taken at (i + 1) × 0.05 s, so the scale is still 1 at 0.4 s, about 1.3 at
        // 0.55 s and back near 1 at 0.7 s. The value at 1 s shows that no second pulse follows.
        Assert.Equal(1f, scales[7]);
        Assert.Equal(1.3f, scales[10], 0.01f);
        Assert.Equal(1f, scales[13], 0.01f);
        Assert.Equal(1f, scales[19]);
        Assert.Equal(1.3f, scales.Max(), 0.01f);
    }

    [Fact]
    public void DrivingBus_AllocatesNothingPerFrame()
    {
        using var board = new BusBoard();
        // Twenty cells are 80 units, far enough for the leg to outlast the 220 frames run here.
        board.Nodes((0, 0), (0, 20));
        var bus = board.CurrentBus(0, 0);
        bus.MoveToDirection(MovementDirection.forward, false);
        // Long enough for the runtime to finish compiling what the frames call.
        board.Frames(200);

        // The counter covers the calling thread, which is also the one running the frames.
        long before = GC.GetAllocatedBytesForCurrentThread();
        board.Frames(20);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Without this the zero could come from a bus that had already stopped.
        Assert.True(bus.IsGoing);
        Assert.Equal(0, allocated);
    }
}

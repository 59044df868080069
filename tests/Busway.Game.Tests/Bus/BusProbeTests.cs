/*
 * Checks which ways a bus may take from a node and which arrows it shows there. Tests place nodes
 * around a stop, bring a keyboard-controlled bus to it with a key press, and compare the four
 * arrows or the position after a further press. Three rules restrict the ways: no turning back
 * along the road just used, no exit while the bus can collect, and no return to the start under
 * the same condition. Waiting passengers are therefore part of the setup, and they are added
 * before the bus moves.
 */
using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;

namespace Busway.Game.Tests.Bus;

/// <summary>Where the bus may go from a node, and the arrows that show it.</summary>
public sealed class BusProbeTests : IDisposable
{
    private readonly BusBoard _board = new();

    public void Dispose() => _board.Dispose();

    /// <summary>
    /// The order is forward, backward, LeftArrow, RightArrow, and the case tables below rely on it.
    /// The side arrows are crossed: LeftArrow stands for a move right and RightArrow for a move
    /// left.
    /// </summary>
    private static bool[] Arrows(BusScript bus) =>
    [
        Shown(bus.ForwardArrow), Shown(bus.BackwardArrow), Shown(bus.LeftArrow), Shown(bus.RightArrow),
    ];

    private static bool Shown(SceneObject? arrow) => arrow != null && arrow.ActiveSelf;

    /// <summary>
    /// Sets keyboard control before the bus's first frame, then makes one move; on return the bus
    /// stands still with its arrows updated.
    /// </summary>
    private BusScript Arrive(int fromX, int fromZ, Key key)
    {
        var bus = _board.CurrentBus(fromX, fromZ, setup: b => b.controlType = ControllerType.keyboard);
        _board.Steer(bus, key);
        return bus;
    }

    /// <summary>
    /// The four nodes form a square. At (0, 1) the way back down is refused and LastDirection stays
    /// forward. After the move right the bus has come from the left, so down is open at (1, 1) and
    /// leads to (1, 0).
    /// </summary>
    [Fact]
    public void NoTurningBack_UntilTheBusLeavesAnotherWay()
    {
        _board.Waiting(BusBoard.Red, 20);
        _board.Nodes((0, 0), (0, 1), (1, 1), (1, 0));
        var bus = Arrive(0, 0, Key.UpArrow);
        Assert.Equal(MovementDirection.backward, bus.ComingFrom);

        _board.Steer(bus, Key.DownArrow);
        Assert.Equal(BusBoard.At(0, 1), bus.Transform.Position);
        Assert.Equal(MovementDirection.forward, bus.LastDirection);
        Assert.False(Shown(bus.BackwardArrow));

        _board.Steer(bus, Key.RightArrow);
        Assert.True(Shown(bus.BackwardArrow));
        _board.Steer(bus, Key.DownArrow);
        Assert.Equal(BusBoard.At(1, 0), bus.Transform.Position);
    }

    /// <summary>
    /// The bus stops at (0, 0) with the exit ahead and a node to the right. With 5 waiting the exit
    /// is closed and just LeftArrow shows; with none waiting the forward arrow joins it. Backward
    /// stays hidden in these cases because the bus came from there.
    /// </summary>
    public static TheoryData<int, int, bool, bool[]> ExitCases => new()
    {
        // waiting passengers, seated, move into the exit allowed, arrows (forward, backward, LeftArrow, RightArrow)
        { 5, 0, false, [false, false, true, false] },
        { 0, 0, true, [true, false, true, false] },
        // A full bus leaves the arrows as they were (all hidden), and the exit is an ordinary target.
        { 5, 6, true, [false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(ExitCases))]
    public void Exit_IsClosedWhileTheBusCanCollect(int waiting, int seated, bool entersExit, bool[] arrows)
    {
        if (waiting > 0)
        {
            _board.Waiting(BusBoard.Red, waiting);
        }
        _board.Nodes((0, -1), (0, 0), (1, 0));
        _board.Node(0, 1, n => n.isFinalPoint = true);
        var bus = _board.CurrentBus(0, -1, setup: b =>
        {
            b.controlType = ControllerType.keyboard;
            // The bus is built with the default 6 seats, so a value of 6 makes it full while 0
            // leaves it room.
            b.CollectedPeople = seated;
        });
        _board.Steer(bus, Key.UpArrow);

        Assert.Equal(arrows, Arrows(bus));

        _board.Steer(bus, Key.UpArrow);
        Assert.Equal(entersExit ? BusBoard.At(0, 1) : BusBoard.At(0, 0), bus.Transform.Position);
    }

    /// <summary>
    /// The route runs round a square from the start at (0, 0) through (0, 1) and (1, 1) to (1, 0),
    /// so the start is approached from a side that the no-turning-back rule leaves open. What
    /// decides is whether red passengers are still waiting.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(0, true)]
    public void Start_IsClosedAfterTheFirstMove_WhileTheBusCanCollect(int waiting, bool returns)
    {
        if (waiting > 0)
        {
            _board.Waiting(BusBoard.Red, waiting);
        }
        _board.Node(0, 0, n => n.isStartingPoint = true);
        _board.Nodes((0, 1), (1, 1), (1, 0));
        var bus = Arrive(0, 0, Key.UpArrow);
        Assert.True(bus.FirstMove);
        _board.Steer(bus, Key.RightArrow);
        _board.Steer(bus, Key.DownArrow);

        // At (1, 0) the start lies to the left: RightArrow stands for a move left.
        Assert.Equal(returns, Shown(bus.RightArrow));
        _board.Steer(bus, Key.LeftArrow);
        Assert.Equal(returns ? BusBoard.At(0, 0) : BusBoard.At(1, 0), bus.Transform.Position);
    }

    /// <summary>
    /// The bus stops at (0, 0), so each listed neighbour is one cell away. For example (1, 0) lies
    /// to the right and lights LeftArrow, the third entry. The node below is never shown, as the
    /// bus came from it.
    /// </summary>
    public static TheoryData<(int, int)[], bool[]> CrossingCases => new()
    {
        // Arriving at (0, 0) from below; the arrows (forward, backward, LeftArrow, RightArrow).
        { [(0, 1), (1, 0), (-1, 0)], [true, false, true, true] },
        { [(0, 1)], [true, false, false, false] },
        { [(1, 0)], [false, false, true, false] },
        { [(-1, 0)], [false, false, false, true] },
        { [], [false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(CrossingCases))]
    public void Arrows_ShowTheOpenWays_SidesCrosswise(IEnumerable<(int, int)> neighbours, bool[] arrows)
    {
        _board.Waiting(BusBoard.Red, 20);
        _board.Nodes((0, -1), (0, 0));
        _board.Nodes([.. neighbours]);
        var bus = _board.CurrentBus(0, -1, setup: b => b.controlType = ControllerType.keyboard);
        // The node ahead is already open here, yet no arrow shows: being made current does not
        // reveal them, arriving at a node does.
        Assert.Equal(new bool[4], Arrows(bus));

        _board.Steer(bus, Key.UpArrow);

        Assert.Equal(arrows, Arrows(bus));
        Assert.Null(bus.Target);
    }

    [Fact]
    public void Arrows_HideAsAMoveStarts()
    {
        _board.Waiting(BusBoard.Red, 20);
        _board.Nodes((0, -1), (0, 0), (0, 1), (1, 0));
        var bus = _board.CurrentBus(0, -1, setup: b => b.controlType = ControllerType.keyboard);
        _board.Steer(bus, Key.UpArrow);
        // Makes sure arrows were showing first, or the check after the key press would prove
        // nothing.
        Assert.Contains(true, Arrows(bus));

        _board.Input.Press(Key.RightArrow);
        // A single frame leaves the bus in mid-leg; driving on to the next node could bring arrows
        // up again.
        _board.Frames(1);

        Assert.Equal(new bool[4], Arrows(bus));
    }

    [Fact]
    public void Probe_HitsAnythingOnTheNodeLayers_AndStopsThereWithoutArrows()
    {
        _board.Waiting(BusBoard.Red, 20);
        _board.Node(0, 0);
        // The marker has a collider on the node layer but no RoadPointScript, so the bus can drive
        // to it but finds no node there to handle the arrival.
        var marker = _board.Scene.CreateObject("Marker", _board.Level.Transform);
        marker.Layer = GameLayers.Nodes;
        marker.AddComponent<Busway.Engine.Physics.BoxCollider>();
        marker.Transform.Position = BusBoard.At(1, 0);
        var bus = _board.CurrentBus(0, 0, setup: b => b.controlType = ControllerType.keyboard);

        _board.Steer(bus, Key.RightArrow);

        Assert.Equal(BusBoard.At(1, 0), bus.Transform.Position);
        Assert.Equal(new bool[4], Arrows(bus));
        // Target keeps pointing at the marker, whereas after a stop at a plain node it is null.
        Assert.Same(marker.Transform, bus.Target);
    }
}

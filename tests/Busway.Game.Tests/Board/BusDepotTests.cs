using System.Numerics;
using Busway.Game.Board;
using Busway.Game.Bus;

namespace Busway.Game.Tests.Board;

/// <summary>The buses that do not fit in the view wait switched off in the depot, and the line's order holds.</summary>
public sealed class BusDepotTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A straight board with eight red buses: one current and seven waiting.</summary>
    private RoadsManager EightBuses()
    {
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 6);
        _f.Area("crowd", (BoardFixture.Red, 6 * 8));
        _f.Queue(controlX: 4, controlZ: -5, spawnX: 0, spawnZ: -10);
        _f.Start();
        _f.Frames(2);
        return _f.LiveBoard;
    }

    private void AssertLine(RoadsManager board, int inLine)
    {
        var depot = board.DepotSpot!.Value;
        for (int i = 0; i < board.CreatedBuses.Count; i++)
        {
            var bus = board.CreatedBuses[i];
            if (i < inLine)
            {
                Assert.True(bus.SceneObject.ActiveSelf, $"bus {i} in line is switched off");
                Assert.True(Vector3.Distance(board.LanePlace(i), bus.Transform.Position) < 1e-3f, $"bus {i} stands at {bus.Transform.Position}");
            }
            else
            {
                Assert.False(bus.SceneObject.ActiveSelf, $"bus {i} in the depot is still out");
                Assert.Equal(depot, bus.Transform.Position);
            }
        }
        Assert.Equal(Math.Max(0, board.CreatedBuses.Count - inLine), board.InDepot);
    }

    [Fact]
    public void BusesPastTheLineWaitInTheDepotAndComeOutInTurnAsTheLineMovesUp()
    {
        var board = EightBuses();
        var order = board.CreatedBuses.ToList();

        // Four places in view: three buses in line, the depot on the fourth.
        board.FitLine(4);
        _f.RunUntil(3);
        Assert.Equal(3, board.InLine);
        Assert.Equal(board.LanePlace(3), board.DepotSpot);
        AssertLine(board, 3);

        // The current bus parks: the head of the line comes up, the depot's first bus comes out, the parked one goes in at the back.
        var parked = board.CurrentBus!;
        parked.ControlledBus = false;
        board.ParkBus(parked);
        Assert.Same(order[0], board.CurrentBus);
        _f.RunUntil(6);
        Assert.Equal([.. order.Skip(1), parked], board.CreatedBuses);
        AssertLine(board, 3);

        // A bus that becomes done inside the depot comes out to leave.
        var inside = board.CreatedBuses[^1];
        Assert.True(board.TakeOutOfQueue(inside));
        Assert.True(inside.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(4, true)]
    public void AParkedBusShrinksAwayAtItsBayAndIsFullSizeAgainOnlyAtItsPlace(int places, bool intoDepot)
    {
        var board = EightBuses();
        board.FitLine(places);
        _f.RunUntil(3);
        var parked = board.CurrentBus!;
        var size = Vector3.One;
        var bay = parked.Transform.Position;
        parked.ControlledBus = false;
        board.ParkBus(parked);

        // On its way from the bay to the back of the queue it crosses the board out of sight.
        bool seenOnTheWay = false;
        for (int frame = 0; frame < 120; frame++)
        {
            _f.Frames(1, 0.05f);
            var at = parked.Transform.Position;
            bool away = Vector3.Distance(at, bay) > 0.5f && Vector3.Distance(at, parked.QueueSpot ?? at) > 0.5f;
            seenOnTheWay |= away && parked.SceneObject.ActiveInHierarchy && parked.Transform.LocalScale.X > 0.5f * size.X;
        }

        Assert.False(seenOnTheWay);
        Assert.False(parked.ReturningFromBay);
        Assert.Equal(size, parked.Transform.LocalScale);
        Assert.Equal(intoDepot, !parked.SceneObject.ActiveSelf);
        Assert.True(Vector3.Distance(intoDepot ? board.DepotSpot!.Value : board.LanePlace(board.CreatedBuses.Count - 1), parked.Transform.Position) < 1e-3f);
    }

    [Theory]
    [InlineData(8, false)] // seven wait, one is current: all fit
    [InlineData(7, true)]
    [InlineData(0, true)]  // never less than one bus in line and the depot
    public void TheDepotOpensOnlyWhenMoreBusesCanWaitThanThePlacesInView(int places, bool depot)
    {
        var board = EightBuses();
        board.FitLine(places);
        _f.RunUntil(3);
        Assert.Equal(depot, board.DepotSpot != null);
        if (depot)
        {
            Assert.Equal(Math.Max(2, places) - 1, board.InLine);
            AssertLine(board, board.InLine);
        }
        else
        {
            Assert.All(board.CreatedBuses, b => Assert.True(b.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void AWiderViewLetsTheDepotsBusesOutAgain()
    {
        var board = EightBuses();
        board.FitLine(3);
        _f.RunUntil(3);
        board.FitLine(20);
        _f.RunUntil(6);
        Assert.Null(board.DepotSpot);
        for (int i = 0; i < board.CreatedBuses.Count; i++)
        {
            BusScript bus = board.CreatedBuses[i];
            Assert.True(bus.SceneObject.ActiveSelf);
            Assert.True(Vector3.Distance(board.LanePlace(i), bus.Transform.Position) < 1e-3f, $"bus {i} stands at {bus.Transform.Position}");
        }
    }
}

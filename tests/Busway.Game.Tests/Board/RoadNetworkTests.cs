/*
 * Tests how road nodes find their neighbours and how the board joins them with roads. Nodes are
 * placed on the fixture's template and copied by Start, after which each node's probes along the
 * four axes have filled its Directions. The board builds its roads in the frames that follow, so
 * tests that look at roads run at least one frame first. Tables at the end check the static
 * conversions between directions and world vectors.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Tests.Board;

public sealed class RoadNetworkTests : IDisposable
{
    private readonly BoardFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Looks the node up in the live copy, where the probe results are. A wrong name throws in
    /// LiveChild with the missing step in the message.
    /// </summary>
    private RoadPointScript LiveNode(string name) =>
        _f.LiveChild("Nodes", name).SceneObject.GetComponent<RoadPointScript>()!;

    [Fact]
    public void TwoNodesOnALineSeeEachOtherAndGetOneRoad()
    {
        _f.Node("a", 0, 0);
        _f.Node("b", 5, 0);
        _f.Queue();
        _f.Start();
        _f.Frames(2);

        Assert.Equal([MovementDirection.right], LiveNode("a").Directions);
        Assert.Equal([MovementDirection.left], LiveNode("b").Directions);
        var road = Assert.Single(_f.Roads());
        Assert.NotNull(road.GetComponent<RoadScript>());
        // A road's child 0 is its start and child 1 its end. It runs from "a" to "b" because "a"
        // comes first in the hierarchy.
        Assert.Equal(new Vector3(0, 0, 0), road.Transform.GetChild(0).Position);
        Assert.Equal(new Vector3(5, 0, 0), road.Transform.GetChild(1).Position);
    }

    [Fact]
    public void NeighboursOnAllSidesAreListedForwardBackwardLeftRightWhateverTheirPlacement()
    {
        _f.Node("east", 4, 0);
        _f.Node("west", -4, 0);
        _f.Node("centre", 0, 0);
        _f.Node("south", 0, -4);
        _f.Node("north", 0, 4);
        // No frame is run: the neighbours are known as soon as Start returns. The nodes were added
        // in a mixed order on purpose, so the fixed order below cannot come from their placement.
        _f.Start();

        Assert.Equal(
            [MovementDirection.forward, MovementDirection.backward, MovementDirection.left, MovementDirection.right],
            LiveNode("centre").Directions);
    }

    [Fact]
    public void EachPairGetsOneRoadBuiltFromTheNodeFirstInPoints()
    {
        // b comes first in hierarchy order, so the road runs from b to a even though a lies to its left.
        _f.Node("b", 6, 0);
        // Only "b" is in line with both others: "a" is 6 to its left and "c" 6 ahead. "a" and "c"
        // lie on a diagonal, which no probe follows, so there are two roads and not three.
        _f.Node("a", 0, 0);
        _f.Node("c", 6, 6);
        _f.Queue();
        _f.Start();
        _f.Frames(1);

        var roads = _f.Roads();
        Assert.Equal(2, roads.Count);
        var ends = roads.Select(r => (r.Transform.GetChild(0).Position, r.Transform.GetChild(1).Position)).ToList();
        Assert.Contains((new Vector3(6, 0, 0), new Vector3(6, 0, 6)), ends);
        Assert.Contains((new Vector3(6, 0, 0), new Vector3(0, 0, 0)), ends);
        Assert.Equal(["b", "a", "c"], _f.LiveBoard.Points.Select(p => p.Name));
    }

    [Fact]
    public void AProbeThatMeetsSomethingElseListsTheDirectionButBuildsNoRoad()
    {
        _f.Node("a", 0, 0);
        // The wall shares the nodes' layer and stands halfway between them, so both probes stop at
        // it and neither node sees the other.
        _f.Wall("wall", 3, 0);
        _f.Node("b", 6, 0);
        _f.Queue();
        _f.Start();
        _f.Frames(1);

        Assert.Equal([MovementDirection.right], LiveNode("a").Directions);
        Assert.Equal([MovementDirection.left], LiveNode("b").Directions);
        Assert.Empty(_f.Roads());
        // AllPoints keeps whatever the probe hit, node or not. Code that walks it cannot assume a
        // RoadPointScript on each entry.
        Assert.Equal("wall", Assert.Single(LiveNode("a").AllPoints).Name);
    }

    [Fact]
    public void AMissingRoadTemplateIsReportedOncePerRoadAndNothingStops()
    {
        _f.Board.RoadPrefab = null;
        _f.Node("a", 0, 0);
        _f.Node("b", 5, 0);
        _f.Node("c", 0, 5);
        _f.Area("crowd", (BoardFixture.Red, 6));
        _f.Queue();
        _f.Start();
        _f.Frames(1);

        // "a" pairs with "b" and with "c", so two roads are tried and each reports the missing
        // template. The board then still goes on to assign a bus.
        Assert.Equal(2, _f.Log.Errors.Count(e => e == "RoadPrefab is not assigned."));
        Assert.NotNull(_f.LiveBoard.CurrentBus);
    }

    [Fact]
    public void ARoadTemplateWithoutItsEndsReportsEachMissingEnd()
    {
        _f.Board.RoadPrefab = new SceneObject("bare road");
        _f.Node("a", 0, 0);
        _f.Node("b", 5, 0);
        _f.Queue();
        _f.Start();
        _f.Frames(1);

        // The two nodes make one road, so each missing end is named once, start before end.
        // Comparing the whole list also shows that nothing else was logged.
        Assert.Equal(["Start transform not found in the Road prefab.", "End transform not found in the Road prefab."], _f.Log.Errors);
    }

    [Fact]
    public void ABendShowsItsBendPieceTurnedIntoTheBendAndAPlainNodeItsJunction()
    {
        // The bend's neighbours lie to the right and ahead, so its piece must face halfway between
        // them, about (0.707, 0, 0.707). In the fixture's nodes child 0 is the junction and child
        // 1 the bend, and just one of them is shown.
        _f.Node("a", 0, 0, bend: true);
        _f.Node("right", 4, 0);
        _f.Node("up", 0, 4);
        _f.Start();
        _f.Frames(1);

        var bend = _f.LiveChild("Nodes", "a");
        Assert.False(bend.GetChild(0).SceneObject.ActiveSelf);
        Assert.True(bend.GetChild(1).SceneObject.ActiveSelf);
        var forward = bend.GetChild(1).Forward;
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(0.5f, 0, 0.5f)), forward) < 1e-5f, $"forward {forward}");

        var plain = _f.LiveChild("Nodes", "right");
        Assert.True(plain.GetChild(0).SceneObject.ActiveSelf);
        Assert.False(plain.GetChild(1).SceneObject.ActiveSelf);
        Assert.NotNull(LiveNode("right").Neighbors);
    }

    [Fact]
    public void TheRoadTemplateStretchesItsCollidedSurfaceBetweenItsEnds()
    {
        // The road covers z = 0 to 8. The rays below run along X, so the one at z = 4 crosses it
        // and the one at z = 9 passes 1 beyond its end.
        _f.Node("a", 0, 0);
        _f.Node("b", 0, 8);
        _f.Queue();
        _f.Start();
        _f.Frames(2);

        var physics = _f.Scene.Physics;
        // Across the middle of the road and past its far end, at ground height.
        Assert.True(physics.Raycast(new Vector3(-5, 0, 4), Vector3.UnitX, out var hit, 99, GameLayers.RoutingMask));
        Assert.Equal(GameTags.Road, hit.SceneObject.Tag);
        Assert.Equal(GameLayers.Roads, hit.SceneObject.Layer);
        Assert.False(physics.Raycast(new Vector3(-5, 0, 9), Vector3.UnitX, out _, 99, GameLayers.RoutingMask));
        // Roads never stand in the way of the node probes.
        Assert.False(physics.Raycast(new Vector3(-5, 0, 4), Vector3.UnitX, out _, 99, GameLayers.NodeMask));
    }

    /// <summary>
    /// Forward is +Z and right is +X. Both none and a value outside the enum, such as 9, give the
    /// zero vector and do not throw.
    /// </summary>
    public static TheoryData<MovementDirection, Vector3> WorldVectors => new()
    {
        { MovementDirection.forward, new Vector3(0, 0, 1) },
        { MovementDirection.backward, new Vector3(0, 0, -1) },
        { MovementDirection.left, new Vector3(-1, 0, 0) },
        { MovementDirection.right, new Vector3(1, 0, 0) },
        { MovementDirection.none, Vector3.Zero },
        { (MovementDirection)9, Vector3.Zero },
    };

    [Theory]
    [MemberData(nameof(WorldVectors))]
    public void DirectionsMapToWorldAxes(MovementDirection direction, Vector3 world) =>
        Assert.Equal(world, RoadsManager.MovedirectionToDirection(direction));

    /// <summary>
    /// Small rounding errors are let through: 1e-6 off the axis still counts as right. A vector
    /// that is too short, vertical, diagonal or zero gives none, so a caller has to pass a unit
    /// vector along X or Z.
    /// </summary>
    public static TheoryData<Vector3, MovementDirection> Inverse => new()
    {
        { new Vector3(-1, 0, 0), MovementDirection.left },
        { new Vector3(0, 0, 1), MovementDirection.forward },
        { new Vector3(0, 0, -1), MovementDirection.backward },
        { new Vector3(1, 0, 1e-6f), MovementDirection.right },
        { new Vector3(0, 0, 0.5f), MovementDirection.none },
        { new Vector3(0, 1, 0), MovementDirection.none },
        { Vector3.Normalize(new Vector3(1, 0, 1)), MovementDirection.none },
        { Vector3.Zero, MovementDirection.none },
    };

    [Theory]
    [MemberData(nameof(Inverse))]
    public void OnlyExactUnitAxisVectorsMapBackToADirection(Vector3 world, MovementDirection direction) =>
        Assert.Equal(direction, RoadsManager.DirectionToMoveDirection(world));
}

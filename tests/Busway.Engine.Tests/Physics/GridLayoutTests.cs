using System.Numerics;
using Busway.Engine.Physics;

namespace Busway.Engine.Tests.Physics;

/// <summary>Where the index lays its grid: over the dense board, not over a far trail, and anew when the board changes.</summary>
public sealed class GridLayoutTests
{
    private const int Board = 1;
    private const int Trail = 2;

    private readonly PhysicsScene _world = new();

    /// <summary>The index, brought up to date as a query would.</summary>
    private SpatialIndex Index
    {
        get
        {
            _world.Physics.EnsureCurrent();
            return _world.Physics.Index;
        }
    }

    private List<Collider> Crowd(int side, float pitch, Vector3 corner)
    {
        var crowd = new List<Collider>();
        for (int i = 0; i < side * side; i++)
        {
            crowd.Add(_world.Box("p" + i, corner + new Vector3(i % side * pitch, 0.5f, i / side * pitch), new Vector3(0.6f, 1f, 0.6f), Board));
        }
        return crowd;
    }

    [Fact]
    public void AFarTrailGoesOnTheLooseListAndTheGridKeepsFineCellsOverTheBoard()
    {
        Crowd(30, 1f, Vector3.Zero);
        var trail = new List<Collider>();
        for (int i = 0; i < 300; i++)
        {
            trail.Add(_world.Box("bus" + i, new Vector3(3, 0.5f, -10 - 10f * i), new Vector3(1, 1, 2), Trail));
        }
        _world.Step();

        Assert.Equal(1f, Index.CellSize);
        Assert.True(Index.LooseCount >= 250, $"{Index.LooseCount} loose");
        // Rays still find both: down the trail, and across the board with the trail's layer left out.
        Assert.Equal("bus0", _world.FirstHit(new Vector3(3, 0.5f, -5), -Vector3.UnitZ));
        Assert.Equal("p0", _world.FirstHit(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 99f, 1 << Board));
        Assert.Null(_world.FirstHit(new Vector3(-5, 0.5f, 0), Vector3.UnitX, 99f, 1 << Trail));

        // The trail moving up is no reason to lay the grid out again, and it is still found.
        foreach (var bus in trail)
        {
            bus.Transform.Position += new Vector3(0, 0, 10);
        }
        _world.Step();
        Assert.Equal(1f, Index.CellSize);
        Assert.Equal("bus2", _world.FirstHit(new Vector3(3, 0.5f, -15), -Vector3.UnitZ));
    }

    [Fact]
    public void ALongTrailOfBodiesOffTheGridMeetsExactlyItsNeighbours()
    {
        Crowd(30, 1f, Vector3.Zero);
        for (int i = 0; i < 80; i++)
        {
            // 2 long, 1.5 apart: each bus overlaps the one before and the one after it.
            var bus = _world.Box("bus" + i, new Vector3(3, 0.5f, -10 - 1.5f * i), new Vector3(1, 1, 2), Trail);
            bus.IsTrigger = true;
            bus.SceneObject.AddComponent<Body>().IsKinematic = true;
        }
        // One huge box over the far end of the trail, never on any grid.
        _world.Box("apron", new Vector3(3, 0.5f, -120), new Vector3(400, 1, 4), Trail);
        _world.Step();

        Assert.True(Index.LooseCount >= 60, $"{Index.LooseCount} loose");
        // 79 neighbouring pairs, and the apron over buses 72..79 (z −118 to −122 against −118.5 …).
        int apron = 0;
        for (int i = 0; i < 80; i++)
        {
            float z = -10 - 1.5f * i;
            if (z + 1 >= -122 && z - 1 <= -118)
            {
                apron++;
            }
        }
        Assert.Equal(79 + apron, _world.Physics.ContactCount);
    }

    [Fact]
    public void TheGridShrinksWhenAWideBoardMakesWayForASmallOne()
    {
        var wide = Crowd(20, 100f, Vector3.Zero);
        _world.Step();
        Assert.True(Index.CellSize > 3f, $"cells of {Index.CellSize}");

        foreach (var c in wide)
        {
            c.SceneObject.Destroy();
        }
        _world.Step();
        Crowd(20, 1f, new Vector3(500, 0, 500));
        _world.Step();

        Assert.Equal(1f, Index.CellSize);
        Assert.Equal("p0", _world.FirstHit(new Vector3(495, 0.5f, 500), Vector3.UnitX));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.37f, 0.91f)]
    [InlineData(-12.5f, 7.05f)]
    public void ACrowdOnTheCellPitchStandsOneFigureToACellAndAllOnTheGrid(float x, float z)
    {
        var crowd = Crowd(21, 1f, new Vector3(x, 0, z));
        _world.Step();

        var index = Index;
        Assert.Equal(1f, index.CellSize);
        Assert.Equal(0, index.LooseCount);
        Assert.All(crowd, c => Assert.True(index[c.Slot].X0 == index[c.Slot].X1 && index[c.Slot].Z0 == index[c.Slot].Z1, $"{c.Name} straddles cells"));
        // The corners of the crowd are found from outside it, the far one too.
        Assert.Equal("p0", _world.FirstHit(new Vector3(x - 5, 0.5f, z), Vector3.UnitX));
        Assert.Equal("p440", _world.FirstHit(new Vector3(x + 30, 0.5f, z + 20), -Vector3.UnitX));
    }
}

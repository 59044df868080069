using System.Numerics;
using Busway.Engine.Physics;

namespace Busway.Engine.Tests.Physics;

/// <summary>
/// Colliders walking over a crowd keep crowding cells that held one figure: once the grid has seen a
/// bunch that size pass, crossing cells it never crowded before takes no new memory, and rays still
/// meet the walkers.
/// </summary>
[Collection(AllocationChecks.Name)]
public sealed class GridMoveAllocationTests
{
    [Fact]
    public void WalkersCrossingFreshCellsOfACrowdAllocateNothingOnceTheGridHasSeenTheirBunch()
    {
        var world = new PhysicsScene();
        for (int i = 0; i < 400; i++)
        {
            world.Box("p" + i, new Vector3(i % 20, 0.5f, i / 20), new Vector3(0.6f, 1f, 0.6f), layer: 1);
        }
        // A tight bunch: every cell it passes holds the figure and all the walkers, past one chunk's room.
        var walkers = new List<BoxCollider>();
        for (int i = 0; i < 10; i++)
        {
            walkers.Add(world.Box("w" + i, new Vector3(0.05f * i, 0.5f, 0.3f), new Vector3(0.2f, 1f, 0.2f), layer: 2));
        }
        world.Step();

        // Up and down rows in quarter-cell steps.
        long Lap(int firstRow, int rows)
        {
            long bytes = 0;
            for (int step = 0; step < rows * 80; step++)
            {
                int row = firstRow + step / 80, along = step % 80;
                float x = (row % 2 == 0 ? along : 79 - along) * 0.25f;
                for (int i = 0; i < walkers.Count; i++)
                {
                    walkers[i].Transform.Position = new Vector3(x + 0.05f * i, 0.5f, row + 0.3f);
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                world.Physics.EnsureCurrent();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            return bytes;
        }

        Lap(0, 4);
        Assert.Equal(0, Lap(4, 16));
        Assert.Equal(0, Lap(0, 20));

        // The bunch ended at the last row's start: a ray along that row after walkers meets the first of them.
        var last = walkers[0].Transform.Position;
        Assert.Equal("w0", world.FirstHit(new Vector3(-5, 0.5f, last.Z), Vector3.UnitX, 99f, 1 << 2));
    }
}

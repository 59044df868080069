/*
 * Checks that walking passengers, a waiting crowd and a pooled puff spawned every frame allocate
 * no managed memory. One-off costs are paid first, by using the pool for 60 frames and letting the
 * walkers make their first turn; then 90 frames are measured, and assertions wait until the
 * counter has been read.
 */
using System.Numerics;
using Busway.Game.Content;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

public sealed class PassengerAllocationTests : IDisposable
{
    private readonly PassengerWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void WalkingWaitingAndPoolingAllocateNothingPerFrame()
    {
        var pooler = _world.Pools();
        var crowd = new AreaBuilder { At = new Vector3(-20, 0, 0), Columns = 8, Rows = 8, Picture = TestPicture.Rows(Enumerable.Repeat("RRBBGGYY", 8).ToArray()) }.Build(_world.Scene);
        // Parked far along X so that all walkers are still on their way when measuring ends.
        var bus = _world.Bus(new Vector3(300, 0, 20), Vector3.UnitX, TestPicture.Red, limit: 60, seats: 60);
        var walkers = new List<CharacterScript>();
        for (int i = 0; i < 40; i++)
        {
            var template = PassengerTemplate.Build();
            // Set on the template before instantiation; even-numbered walkers take the two-leg
            // route.
            template.GetComponent<CharacterScript>()!.useMoveToB = i % 2 == 0;
            walkers.Add(_world.Scene.Instantiate(template, new Vector3(i, 0, 0), Quaternion.Identity).GetComponent<CharacterScript>()!);
        }
        // Warm up: every pooled puff handed out and switched off once.
        for (int frame = 0; frame < 60; frame++)
        {
            pooler.Instantiat(PopEffectTemplate.Tag, new Vector3(frame, 2, 0));
            _world.Frames();
        }
        foreach (var walker in walkers)
        {
            walker.MoveToBus(bus.Transform, Vector3.UnitZ);
        }
        // Measured from past the first turns toward the bus (one tween each, made by the call).
        _world.Frames(12);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 90; frame++)
        {
            pooler.Instantiat(PopEffectTemplate.Tag, new Vector3(frame, 2, 0));
            _world.Frames();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The two-leg walkers turned from their first leg into the second meanwhile.
        Assert.All(walkers, w => Assert.True(w.IsGoing));
        // Z equal to the bus's 20 proves the first leg ended, so the turn between legs fell inside
        // the run.
        Assert.All(walkers.Where(w => w.useMoveToB), w => Assert.Equal(20f, w.Transform.Position.Z));
        // Eight rows of eight are all still waiting, so the crowd was present throughout the
        // measurement.
        Assert.Equal(64, crowd.characters.Count);
    }
}

using System.Collections;
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Scene;
using Busway.Engine.Tests.Physics;
using Busway.Engine.Tweens;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Loop;

/// <summary>
/// A scene whose tables were sized as its level was built plays its first round without taking
/// memory: tweens, pooled routines and first contacts. Each round runs once in another scene
/// first, so only the scene's own tables can allocate; without the reserve they do.
/// </summary>
[Collection(AllocationChecks.Name)]
public sealed class ReserveAllocationTests
{
    private const int Things = 24;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFirstRoundOfTweensAndRoutinesTakesMemoryOnlyWithoutTheReserve(bool reserved)
    {
        FirstRound(reserved: true);

        long bytes = FirstRound(reserved);

        if (reserved)
        {
            Assert.Equal(0, bytes);
        }
        else
        {
            Assert.True(bytes > 0, "without the reserve the pools grow in the first round");
        }
    }

    [Fact]
    public void BodiesMeetingForTheFirstTimeTakeNoMemoryOnceLaidOut()
    {
        FirstContacts();

        Assert.Equal(0, FirstContacts());
    }

    /// <summary>In a new world: forty bodies come down onto forty walls at once; the bytes of that step.</summary>
    private static long FirstContacts()
    {
        var world = new PhysicsScene();
        var movers = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            world.Box("wall" + i, new Vector3(i * 2f, 0.5f, 0f), new Vector3(1f, 1f, 1f));
            // Above its wall, in the same cells of the grid, so coming down changes only the contacts.
            var mover = world.Box("mover" + i, new Vector3(i * 2f, 3f, 0f), new Vector3(1f, 1f, 1f));
            mover.SceneObject.AddComponent<Body>();
            movers.Add(mover);
        }
        // The layout, with its room for contacts, comes with the first step.
        world.Step();
        Assert.Equal(0, world.Physics.ContactCount);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var mover in movers)
        {
            mover.Transform.Position -= new Vector3(0f, 2.5f, 0f);
        }
        world.Physics.Step(PhysicsScene.StepTime);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(40, world.Physics.ContactCount);
        return bytes;
    }

    /// <summary>In a new scene: each thing starts a pooled routine that makes a move, a scale and a look-at tween; played to the end.</summary>
    private static long FirstRound(bool reserved)
    {
        var scene = new EngineScene();
        var loop = new FrameLoop(scene);
        var owners = new List<Starter>();
        for (int i = 0; i < Things; i++)
        {
            owners.Add(scene.CreateObject("thing" + i).AddComponent<Starter>());
        }
        if (reserved)
        {
            scene.Tweens.Reserve(Things);
            scene.Routines.Reserve(Things);
        }
        loop.RunFrames(2, 1f / 60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var owner in owners)
        {
            owner.Go();
        }
        loop.RunFrames(60, 1f / 60);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, scene.Tweens.ActiveCount);
        Assert.Equal(0, scene.Routines.Count);
        return bytes;
    }

    private sealed class Starter : Behaviour
    {
        private readonly Moves _moves = new();

        public void Go()
        {
            _moves.Owner = Transform;
            _moves.Step = 0;
            StartPooledRoutine(_moves);
        }
    }

    /// <summary>A routine body kept by its behaviour: the tweens, then a frame's wait, then done.</summary>
    private sealed class Moves : IEnumerator
    {
        public Transform Owner = null!;
        public int Step;

        public object? Current => null;

        public bool MoveNext()
        {
            if (Step++ > 0)
            {
                return false;
            }
            Owner.TweenMove(Owner.Position + Vector3.UnitX, 0.2f);
            Owner.TweenScale(1.5f, 0.2f).SetLoops(2, LoopType.Yoyo);
            Owner.TweenLookAt(Owner.Position + Vector3.UnitZ, 0.1f);
            return true;
        }

        public void Reset() => Step = 0;
    }
}

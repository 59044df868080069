/*
 * Measures how many bytes the current thread allocates over 120 frames and expects none. Both
 * tests first run 120 frames, so that lists and pools can grow to their working size, and then
 * read the thread's counter around another 120. Busy objects mix component lookups, routine waits
 * and awaits; Sender objects keep starting short pooled routines. The counter covers one thread,
 * so the loop has to run on the thread that reads it.
 */
using System.Collections;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Loop;

/// <summary>Once a level runs, a frame allocates nothing: no enumerators, boxes, closures or wait objects.</summary>
[Collection(AllocationChecks.Name)]
public sealed class FrameAllocationTests
{
    private sealed class Busy : Behaviour
    {
        private int _ticks;
        /// <summary>
        /// Cleared and refilled on each update, so the lookup reuses this list's storage instead of
        /// returning a new one.
        /// </summary>
        private readonly List<Busy> _found = new();

        public int Kind;

        protected override void Start() => StartRoutine(Waiting());

        protected override void Update()
        {
            _found.Clear();
            SceneObject.GetComponentsInChildren(_found);
            Transform.LocalPosition += new System.Numerics.Vector3(Time.DeltaTime, 0, 0);
            // True once at most for each object, because Move sets Kind to 5 before its first
            // await. The routine is unaffected, since 4 and 5 both take its default branch.
            if (Kind == 4)
            {
                Move();
            }
        }

        protected override void FixedUpdate() => _ticks++;

        protected override void LateUpdate() => _ = Scene!.FindWithTag("Exit");

        /// <summary>
        /// Loops until the behaviour is destroyed, so the method is entered once, during the
        /// warm-up, and only its repeated waits fall into the measured frames.
        /// </summary>
        private async void Move()
        {
            Kind = 5;
            while (!IsDestroyed)
            {
                await NextFrame();
                await Seconds(0.03f);
                await RealMilliseconds(20);
            }
        }

        private IEnumerator Waiting()
        {
            while (true)
            {
                switch (Kind)
                {
                    case 0: yield return null; break;
                    case 1: yield return Wait.Seconds(0.05f); break;
                    case 2: yield return Wait.EndOfFrame; break;
                    case 3: yield return Wait.FixedStep; break;
                    default: yield return Wait.RealSeconds(0.04f); break;
                }
            }
        }
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var scene = new EngineScene();
        var loop = new FrameLoop(scene);
        var root = scene.CreateObject("level");
        for (int i = 0; i < 100; i++)
        {
            var o = scene.CreateObject("object", root.Transform);
            scene.CreateObject("child", o.Transform).Tag = i == 99 ? "Exit" : "Untagged";
            // Gives 20 objects to each kind from 0 to 4, so every branch of the routine's switch
            // is in use.
            o.AddComponent<Busy>().Kind = i % 5;
        }
        loop.RunFrames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        loop.RunFrames(120);

        // The counter is read while the arguments are evaluated, before Assert can allocate
        // anything itself.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>A routine body that can run again: counts down its frames, then ends.</summary>
    private sealed class Countdown : IEnumerator
    {
        /// <summary>
        /// Drops to -1 when a run ends, because the failing comparison decrements too: from 2,
        /// MoveNext returns true twice and then false.
        /// </summary>
        public int Left;
        public int Ended;

        public object? Current => null;

        public bool MoveNext()
        {
            if (Left-- > 0)
            {
                return true;
            }
            Ended++;
            return false;
        }

        public void Reset()
        {
        }
    }

    private sealed class Sender : Behaviour
    {
        public readonly Countdown[] Bodies = [new(), new(), new()];

        protected override void Update()
        {
            // A new short routine every few frames, some of them stopped with their object.
            var body = Bodies[Time.FrameCount % 3];
            // Bodies take turns every 3 frames and starts fall on every 4th, so a given body is
            // started every 12 frames. Its count is 1 to 5, so it has run out by its next turn; in
            // frame 12, body 0 gets 1 + 12 % 5 = 3.
            if (Time.FrameCount % 4 == 0 && body.Left <= 0)
            {
                body.Left = 1 + Time.FrameCount % 5;
                StartPooledRoutine(body);
            }
        }
    }

    [Fact]
    public void RoutinesStartedWithoutAHandleReuseTheirRecords()
    {
        var scene = new EngineScene();
        var loop = new FrameLoop(scene);
        var senders = Enumerable.Range(0, 20).Select(i => scene.CreateObject("sender " + i).AddComponent<Sender>()).ToList();
        loop.RunFrames(120);
        int ended = senders.Sum(s => s.Bodies.Sum(b => b.Ended));

        long before = GC.GetAllocatedBytesForCurrentThread();
        loop.RunFrames(120);
        // Taken before the sum below, whose LINQ calls allocate on this same thread.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that routines did finish during the measured frames, so the zero is not the result
        // of idle senders.
        Assert.True(senders.Sum(s => s.Bodies.Sum(b => b.Ended)) > ended);
    }
}

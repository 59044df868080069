/*
 * Runs frames through a FrameLoop over a fresh scene and checks phase order, physics step counts,
 * clocks, walk animation and the handling of behaviours that throw. Tests hang hooks on
 * behaviours, which append to _record or bump a counter, then call RunFrame or RunFrames and
 * compare with literal values. Hooks are set before the first frame, because Start runs inside it.
 * xUnit builds a new instance for each test case, so no state carries over.
 */
using System.Collections;
using Busway.Engine.Loop;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tests.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Loop;

public sealed class FrameLoopTests
{
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly List<string> _record = new();

    public FrameLoopTests() => _loop = new FrameLoop(_scene);

    private sealed class Awaiting : Behaviour
    {
        public List<string> Record = new();

        protected override void Start()
        {
            Await();
            StartRoutine(FixedSteps());
        }

        /// <summary>
        /// The first await is made in Start of frame 1, so it resumes in frame 2. The endless loop
        /// stops with its object: frame 3 adds no entry.
        /// </summary>
        private async void Await()
        {
            while (true)
            {
                await NextFrame();
                Record.Add("await");
            }
        }

        /// <summary>
        /// Start comes before the physics phase, so this wait is already met in frame 1, after that
        /// frame's FixedUpdate.
        /// </summary>
        private IEnumerator FixedSteps()
        {
            while (true)
            {
                yield return Wait.FixedStep;
                Record.Add("physics routine");
            }
        }
    }

    [Fact]
    public void PhasesRunInTheirDocumentedOrder()
    {
        var o = _scene.CreateObject("bus");
        var hooks = o.AddComponent<PhaseHooks>();
        hooks.OnStart = _ => _record.Add("start");
        hooks.OnFixed = _ => _record.Add($"physics step {_scene.Time.StepTime}");
        hooks.OnUpdate = self =>
        {
            _record.Add($"frame step {_scene.Time.StepTime:0.###}");
            if (_scene.Time.FrameCount == 2)
            {
                // Destroying takes effect in the last phase, so the rest of frame 2 still runs, up
                // to its end-of-frame routine, and frame 3 is left with the drawing alone.
                self.Destroy(self.SceneObject);
            }
        };
        hooks.OnRoutine = _ => _record.Add("routine");
        hooks.OnLate = _ => _record.Add("after-frame step");
        hooks.OnEndOfFrame = _ => _record.Add("end of frame");
        o.AddComponent<Awaiting>().Record = _record;
        var recording = o.AddComponent<RecordingBehaviour>();
        var destroyed = new Recorder();
        recording.Record = destroyed;
        recording.OnDisabled = _ => _record.Add("destroyed");
        _loop.Draw = () => _record.Add("draw");

        // Frames of 0.02 s match the physics step, so frames 1 and 2 show exactly one step each.
        _loop.RunFrames(3, 0.02f);

        Assert.Equal(
            new[]
            {
                "start", "physics step 0.02", "physics routine", "frame step 0.02", "after-frame step", "draw", "end of frame",
                "physics step 0.02", "physics routine", "frame step 0.02", "routine", "await", "after-frame step", "draw", "end of frame", "destroyed",
                "draw",
            },
            _record);
    }

    /// <summary>
    /// The whole list is compared, so adding, renaming or moving a phase in the loop means changing
    /// it here too.
    /// </summary>
    [Fact]
    public void TheUiPassAndTheWalkCyclesHavePhasesOfTheirOwn_BeforeAnyStepAndBeforeDrawing()
    {
        Assert.Equal(
            new[]
            {
                "Input", "Time", "Start", "UI", "Physics", "Update", "Routines", "Tweens", "Late update",
                "Animation", "UI layout", "Draw", "End of frame", "Destroy",
            },
            _loop.Phases.Select(p => p.Name));
    }

    [Fact]
    public void DrawingSeesTheFramesPoseAndAHeadlessRunKeepsTheSameClock()
    {
        float Played(bool drawn)
        {
            var scene = new EngineScene();
            var walker = scene.CreateObject("walker").AddComponent<Animator>();
            walker.SetFloat(Animator.WalkSpeed, 2f);
            var seen = new List<float>();
            var loop = new FrameLoop(scene) { Draw = drawn ? () => seen.Add(walker.AnimationTime) : null };
            loop.RunFrames(3, 0.02f);
            if (drawn)
            {
                // Speed 2 over 0.02 s adds 0.04 a frame. The first value is 0.04 and not 0 because
                // animation runs before drawing; rounding hides the float error of the sum.
                Assert.Equal(new[] { 0.04f, 0.08f, 0.12f }, seen.Select(t => MathF.Round(t, 4)));
            }
            return walker.AnimationTime;
        }

        Assert.Equal(Played(drawn: true), Played(drawn: false));
    }

    /// <summary>
    /// Two frames of 0.02 s at speed 1 play 0.04 s. Standing, off and disabled each miss one
    /// condition: a speed above zero, an active object, an enabled component.
    /// </summary>
    [Fact]
    public void OnlyWalkingAnimatorsOfActiveObjectsPlay_AndDestroyedOnesLeaveTheList()
    {
        Animator Walker(string name, float speed)
        {
            var animator = _scene.CreateObject(name).AddComponent<Animator>();
            animator.SetFloat(Animator.WalkSpeed, speed);
            return animator;
        }
        var walking = Walker("walking", 1f);
        var standing = Walker("standing", 0f);
        var off = Walker("off", 1f);
        off.SceneObject.SetActive(false);
        var disabled = Walker("disabled", 1f);
        disabled.Enabled = false;
        var gone = Walker("gone", 1f);
        gone.SceneObject.Destroy();

        _loop.RunFrames(2, 0.02f);

        Assert.Equal(0.04f, walking.AnimationTime, 4);
        Assert.All(new[] { standing, off, disabled }, a => Assert.Equal(0f, a.AnimationTime));
        // Five were made and one destroyed; animators that merely don't play keep their place in
        // the list.
        Assert.Equal(4, _scene.Animation.Count);
    }

    /// <summary>
    /// Each frame adds its capped time to the remainder and runs a step per full 0.02 s: 0.05 gives
    /// 2 steps and leaves 0.01, then 0.06 gives 3. With the cap at 1, a 0.5 s frame holds 25 steps,
    /// but 5 run and the rest is dropped, so the next 0.01 gives none. After 0.11 the remainder of
    /// 0.01 is less than a step and is kept, so another 0.01 completes one.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.0166667 0.0166667 0.0166667 0.0166667 0.0166667 0.0166667", "0 1 1 1 1 1")]
    [InlineData(0.1f, "0.05 0.05 0.05 0.05", "2 3 2 3")]
    [InlineData(0.1f, "0.1 0.1", "5 5")]
    [InlineData(0.1f, "0.5 0.5", "5 5")]
    [InlineData(1f, "0.5 0.01", "5 0")]
    [InlineData(1f, "0.11 0.01", "5 1")]
    public void PhysicsStepsAccumulateWithACapAndDropTheBacklog(float maxDelta, string frames, string expectedSteps)
    {
        int steps = 0;
        _scene.CreateObject("body").AddComponent<PhaseHooks>().OnFixed = _ => steps++;
        _loop.MaxDeltaTime = maxDelta;
        var perFrame = new List<int>();

        foreach (var dt in frames.Split(' ').Select(float.Parse))
        {
            steps = 0;
            _loop.RunFrame(dt);
            perFrame.Add(steps);
        }

        Assert.Equal(expectedSteps, string.Join(" ", perFrame));
        Assert.True(FrameLoop.MaxPhysicsStepsPerFrame >= perFrame.Max());
    }

    /// <summary>
    /// Game time sums 0.05, 0.1 for the capped 0.5, and 0 for the negative frame. Real time takes
    /// the 0.5 whole and nothing for the negative one, which still counts as a frame.
    /// </summary>
    [Fact]
    public void ClocksCountFramesGameTimeCappedAndRealTimeNot()
    {
        var time = _scene.Time;

        _loop.RunFrame(0.05f);
        _loop.RunFrame(0.5f);
        _loop.RunFrame(-1f);

        Assert.Equal(3, time.FrameCount);
        Assert.Equal(0f, time.DeltaTime);
        Assert.Equal(0.15, time.Time, 5);
        Assert.Equal(0.55, time.RealTime, 5);

        _loop.RunFrame(0.5f);
        Assert.Equal((0.1f, 0.5f), (time.DeltaTime, time.RealDeltaTime));
    }

    /// <summary>
    /// Faults are counted per object and method, and the 1st, 10th and 100th are logged. Over 150
    /// frames that makes three messages each for FixedUpdate and LateUpdate and one for Start,
    /// whose throw doesn't keep the later steps from running.
    /// </summary>
    [Fact]
    public void FaultInOneStepIsLoggedWithItsObjectOnceAndThenCounted_AndTheFrameGoesOn()
    {
        var log = Diagnostics.CaptureLogSink.Attach();
        var broken = _scene.CreateObject("Broken Bus").AddComponent<PhaseHooks>();
        broken.OnFixed = _ => throw new InvalidOperationException("physics boom");
        broken.OnLate = _ => throw new InvalidOperationException("late boom");
        broken.OnStart = _ => throw new InvalidOperationException("start boom");
        var healthy = _scene.CreateObject("healthy").AddComponent<PhaseHooks>();
        healthy.OnFixed = _ => _record.Add("physics step");
        healthy.OnUpdate = _ => _record.Add("frame step");
        healthy.OnLate = _ => _record.Add("after-frame step");

        _loop.RunFrames(150, 0.02f);

        Assert.Equal(
            new[] { "physics step", "frame step", "after-frame step", "physics step", "frame step", "after-frame step" },
            _record.Take(6));
        Assert.Equal(150, _record.Count(r => r == "frame step"));
        Assert.Equal(
            new[]
            {
                "PhaseHooks.Start failed", "PhaseHooks.FixedUpdate failed", "PhaseHooks.LateUpdate failed",
                "PhaseHooks.FixedUpdate failed again (10 times so far)", "PhaseHooks.LateUpdate failed again (10 times so far)",
                "PhaseHooks.FixedUpdate failed again (100 times so far)", "PhaseHooks.LateUpdate failed again (100 times so far)",
            },
            log.Errors.Select(e => e.Split(": ")[1]));
        Assert.All(log.Errors, e => Assert.StartsWith("Broken Bus: ", e, StringComparison.Ordinal));
        // The trace comes with the first of each kind only.
        Assert.Equal(3, log.Errors.Count(e => e.Contains("\n", StringComparison.Ordinal)));
        Assert.Equal(150, _scene.Faults.CountOf("Broken Bus", "PhaseHooks.LateUpdate"));
    }
}

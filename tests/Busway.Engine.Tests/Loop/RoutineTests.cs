/*
 * Checks when routines begin, resume and end, by letting them write the current frame number into
 * _record and comparing it with a literal list. StartRoutine runs a body at once up to its first
 * yield, so an entry made before that yield carries the frame of the call, or 0 when no frame has
 * run yet. Later entries appear only as the tests drive the loop with RunFrame or RunFrames.
 */
using System.Collections;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Loop;

public sealed class RoutineTests
{
    private const float Dt = 1f / 60f;
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly List<string> _record = new();
    private readonly Runner _runner;

    public RoutineTests()
    {
        _loop = new FrameLoop(_scene);
        _runner = _scene.CreateObject("bus").AddComponent<Runner>();
    }

    /// <summary>
    /// StartRoutine is called on a behaviour, so this empty one serves as the owner; its object's
    /// name, "bus", is what the fault log shows.
    /// </summary>
    public sealed class Runner : Behaviour
    {
    }

    private string Now => $"{_scene.Time.FrameCount}";

    private IEnumerator Yielding(object? wait)
    {
        _record.Add($"{Now} before");
        yield return wait;
        _record.Add($"{Now} after");
    }

    /// <summary>
    /// The last value is the frame of resumption for a routine started in frame 1. For 0.04 s,
    /// frames 2 and 3 add only 0.033 s and frame 4 brings 0.05. The wait is built from a function
    /// because this static data has no access to the test's scene, whose clock the conditions read.
    /// </summary>
    public static TheoryData<string, Func<EngineScene, object?>, string> Waits => new()
    {
        { "null", _ => null, "2" },
        { "next frame", _ => Wait.NextFrame, "2" },
        { "0 s", _ => Wait.Seconds(0f), "2" },
        { "0 s of real time", _ => Wait.RealSeconds(0f), "2" },
        { "0.04 s", _ => Wait.Seconds(0.04f), "4" },
        { "end of frame", _ => Wait.EndOfFrame, "1" },
        { "physics step", _ => Wait.FixedStep, "2" },
        { "until frame 3", scene => Wait.Until(() => scene.Time.FrameCount >= 3), "3" },
        { "while before frame 3", scene => Wait.While(() => scene.Time.FrameCount < 3), "3" },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EveryWaitResumesInItsFrameAndNeverAtOnce(string name, Func<EngineScene, object?> wait, string expectedFrame)
    {
        _ = name;
        var starter = _scene.CreateObject("starter").AddComponent<PhaseHooks>();
        // Update comes before the routine phase, so a wait for the next frame could wrongly be met
        // in the same frame; expecting 2 rules that out. Clearing the hook keeps it to one start.
        starter.OnUpdate = self =>
        {
            self.StartRoutine(Yielding(wait(_scene)));
            self.OnUpdate = null;
        };
        _loop.RunFrames(5, Dt);

        // Started in frame 1's frame steps.
        Assert.Equal(new[] { "1 before", $"{expectedFrame} after" }, _record);
    }

    [Fact]
    public void GameAndRealSecondsRunOnTheirOwnClocks()
    {
        // Frames of a quarter second of real time; game time is capped at 0.1 s a frame.
        _runner.StartRoutine(Yielding(Wait.Seconds(0.45f)));
        _runner.StartRoutine(Yielding(Wait.RealSeconds(0.45f)));
        for (int i = 0; i < 6; i++)
        {
            _loop.RunFrame(0.25f);
        }
        // Real time reaches 0.5 s in frame 2, while game time, at 0.1 s a frame, stands at 0.4 in
        // frame 4 and passes 0.45 in frame 5.
        Assert.Equal(new[] { "0 before", "0 before", "2 after", "5 after" }, _record);
    }

    [Fact]
    public void NestedRoutinesRunAtOnceAndAYieldedRoutineResumesItsCallerWhenItEnds()
    {
        IEnumerator Inner(string name, int frames)
        {
            _record.Add($"{Now} {name} begins");
            for (int i = 0; i < frames; i++)
            {
                yield return null;
            }
            _record.Add($"{Now} {name} ends");
        }
        IEnumerator Outer()
        {
            // The nested body begins within the outer one's turn, and when it ends in frame 2 the
            // outer goes on in that same frame. The started routine then yields twice, in frames 2
            // and 3, and ends in frame 4, where the outer resumes again.
            yield return Inner("nested", 1);
            _record.Add($"{Now} outer after nested");
            yield return _runner.StartRoutine(Inner("started", 2));
            _record.Add($"{Now} outer after started");
        }

        _loop.RunFrame(Dt);
        _runner.StartRoutine(Outer());
        _loop.RunFrames(5, Dt);

        Assert.Equal(
            new[]
            {
                "1 nested begins", "2 nested ends", "2 outer after nested", "2 started begins",
                "4 started ends", "4 outer after started",
            },
            _record);
    }

    public static TheoryData<string> Endings => new()
    {
        "object switched off", "parent switched off", "object destroyed", "parent destroyed", "routine stopped", "all stopped",
    };

    /// <summary>
    /// Ticking records before it yields, so "0" comes from the start itself and "1" and "2" from
    /// the first two frames. The runner sits under a parent to show that switching off or
    /// destroying the parent ends its routines too.
    /// </summary>
    [Theory]
    [MemberData(nameof(Endings))]
    public void RoutineEndsWithItsObjectAndNeverComesBack(string how)
    {
        var parent = _scene.CreateObject("road");
        _runner.Transform.SetParent(parent.Transform);
        IEnumerator Ticking()
        {
            while (true)
            {
                _record.Add(Now);
                yield return null;
            }
        }
        var routine = _runner.StartRoutine(Ticking());
        _loop.RunFrames(2, Dt);

        switch (how)
        {
            case "object switched off": _runner.SceneObject.SetActive(false); break;
            case "parent switched off": parent.SetActive(false); break;
            case "object destroyed": _runner.SceneObject.Destroy(); break;
            case "parent destroyed": parent.Destroy(); break;
            case "routine stopped": _runner.StopRoutine(routine); break;
            case "all stopped": _runner.StopAllRoutines(); break;
        }
        _loop.RunFrames(2, Dt);
        // Switching both objects on again must not revive the routine, so two more frames add
        // nothing.
        parent.SetActive(true);
        _runner.SceneObject.SetActive(true);
        _loop.RunFrames(2, Dt);

        // Destruction waits for the end of the frame, so the routine still has that frame's turn.
        var expected = how.EndsWith("destroyed", StringComparison.Ordinal) ? new[] { "0", "1", "2", "3" } : new[] { "0", "1", "2" };
        Assert.Equal(expected, _record);
        Assert.True(routine!.IsDone);
        Assert.Equal(0, _scene.Routines.Count);
    }

    /// <summary>
    /// Unlike switching off the object, disabling the behaviour leaves its routines running.
    /// </summary>
    [Fact]
    public void DisabledBehaviourKeepsItsRoutines()
    {
        IEnumerator Ticking()
        {
            while (true)
            {
                yield return null;
                _record.Add(Now);
            }
        }
        _runner.StartRoutine(Ticking());
        _runner.Enabled = false;
        _loop.RunFrames(2, Dt);
        Assert.Equal(new[] { "1", "2" }, _record);
    }

    [Fact]
    public void FaultyRoutineIsLoggedWithItsObjectAndEndsAlone()
    {
        var log = CaptureLogSink.Attach();
        IEnumerator Faulty()
        {
            // Yielding first moves the throw out of StartRoutine and into frame 1, where the loop
            // has to contain it.
            yield return null;
            throw new InvalidOperationException("routine boom");
        }
        IEnumerator Steady()
        {
            while (true)
            {
                yield return null;
                _record.Add(Now);
            }
        }
        _runner.StartRoutine(Faulty());
        _runner.StartRoutine(Steady());
        _loop.RunFrames(3, Dt);

        Assert.Equal(new[] { "1", "2", "3" }, _record);
        var error = Assert.Single(log.Errors);
        Assert.StartsWith("bus: ", error, StringComparison.Ordinal);
        Assert.Contains("routine boom", error, StringComparison.Ordinal);
        // The faulty routine is gone from the scene's count and the steady one remains.
        Assert.Equal(1, _scene.Routines.Count);
    }

    /// <summary>
    /// The refused start returns null and logs one warning, and the body doesn't run even to its
    /// first yield, so nothing is recorded.
    /// </summary>
    [Fact]
    public void RoutineCannotStartOnAnInactiveObject()
    {
        var log = CaptureLogSink.Attach();
        _runner.SceneObject.SetActive(false);

        Assert.Null(_runner.StartRoutine(Yielding(null)));

        Assert.Empty(_record);
        Assert.Single(log.Warnings);
    }
}

/*
 * Checks in which frame and phase awaited work resumes, and what ends it early. A behaviour on the
 * object "panel" records its frame step and after-frame step, and the awaited code records into
 * the same list, so a resumption in the routine phase shows up between those two lines. Most lines
 * begin with the frame count. Other tests cover owners that are switched off, completion from
 * another thread, and faults, which are read from a log capture.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Loop;

public sealed class AwaitTests
{
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly List<string> _record = new();
    private readonly PhaseHooks _hooks;

    public AwaitTests()
    {
        _loop = new FrameLoop(_scene);
        _hooks = _scene.CreateObject("panel").AddComponent<PhaseHooks>();
        // Marks the phases around the routine phase, so each resumption shows where it ran.
        _hooks.OnUpdate = _ => _record.Add($"{_scene.Time.FrameCount} frame step");
        _hooks.OnLate = _ => _record.Add($"{_scene.Time.FrameCount} after-frame step");
    }

    /// <summary>
    /// Runs at once as far as the await, so the wait is already pending when the caller moves on;
    /// the line is recorded only on resumption. It takes a function so that the wait is created
    /// here, where it is awaited.
    /// </summary>
    private async Task AwaitThenRecord(Func<FrameAwaitable> wait, string name)
    {
        await wait();
        _record.Add($"{_scene.Time.FrameCount} {name}");
    }

    [Fact]
    public void NextFrameAndZeroSecondsResumeInTheNextFramesRoutinePhase()
    {
        // Uses up frame 1 and clears its lines, so the waits begin between frames and are due in
        // frame 2.
        _loop.RunFrame(1f / 60);
        _record.Clear();
        _ = AwaitThenRecord(_hooks.NextFrame, "next frame");
        _ = AwaitThenRecord(() => _hooks.Seconds(0f), "0 s");
        _ = AwaitThenRecord(() => _hooks.RealMilliseconds(0), "0 ms");
        // Even a wait of zero must not complete on the spot.
        Assert.Empty(_record);

        _loop.RunFrame(1f / 60);

        Assert.Equal(new[] { "2 frame step", "2 next frame", "2 0 s", "2 0 ms", "2 after-frame step" }, _record);
    }

    [Fact]
    public void WallClockWaitCountsRealTimeWhileGameTimeIsCapped()
    {
        // At 0.25 s a frame, 500 ms of real time are over in frame 2. The game-time wait ends only
        // in frame 5, which fits a cap of 0.1 s a frame: 5 × 0.1 = 0.5.
        _ = AwaitThenRecord(() => _hooks.RealMilliseconds(500), "500 ms real");
        _ = AwaitThenRecord(() => _hooks.Seconds(0.5f), "0.5 s game");

        for (int i = 0; i < 6; i++)
        {
            _loop.RunFrame(0.25f);
        }

        Assert.Contains("2 500 ms real", _record);
        Assert.Contains("5 0.5 s game", _record);
        Assert.True(_record.IndexOf("2 500 ms real") > _record.IndexOf("2 frame step"));
        Assert.True(_record.IndexOf("2 500 ms real") < _record.IndexOf("2 after-frame step"));
    }

    [Fact]
    public void AwaitOfADestroyedObjectNeverResumes()
    {
        _ = AwaitThenRecord(() => _hooks.Seconds(0.05f), "resumed");
        _hooks.SceneObject.Destroy();
        _loop.RunFrames(10);
        Assert.DoesNotContain(_record, r => r.EndsWith("resumed", StringComparison.Ordinal));
        // The pending wait must also leave the scene's list, not merely stay silent.
        Assert.Equal(0, _scene.Waits.Count);
    }

    /// <summary>
    /// Each case has a label, the action applied to the owner, and whether its work goes on.
    /// Switching off or destroying the object, or switching off its parent, ends the work;
    /// disabling just the behaviour does not.
    /// </summary>
    public static TheoryData<string, Action<PhaseHooks>, bool> Endings => new()
    {
        { "object switched off", h => h.SceneObject.SetActive(false), false },
        { "object destroyed", h => h.SceneObject.Destroy(), false },
        { "parent switched off", h => h.Transform.Parent!.SceneObject.SetActive(false), false },
        { "behaviour disabled", h => h.Enabled = false, true },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void RoutinesAndAwaitedWorkEndByOneRule(string name, Action<PhaseHooks> end, bool goesOn)
    {
        _ = name;
        var parent = _scene.CreateObject("board");
        var owner = _scene.CreateObject("bus", parent.Transform).AddComponent<PhaseHooks>();
        IEnumerator<object?> Routine()
        {
            yield return Wait.Seconds(0.05f);
            _record.Add("routine");
        }
        async Task Awaited()
        {
            await owner.Seconds(0.05f);
            _record.Add("awaited");
        }
        // Starts the same 0.05 s wait in both forms before the ending is applied, so both are
        // pending when it strikes. The routine goes first and is expected first in the record.
        owner.StartRoutine(Routine());
        owner.StartAwaited(Awaited);

        end(owner);
        _loop.RunFrames(10);

        // The panel's hooks write to the same list, so their "step" lines are filtered out.
        Assert.Equal(goesOn ? new[] { "routine", "awaited" } : [], _record.Where(r => !r.Contains("step", StringComparison.Ordinal)));
        if (!goesOn)
        {
            Assert.Equal(0, _scene.Waits.Count);
        }
    }

    [Fact]
    public void AwaitedWorkStartedOutsideAFrameGoesOnInTheRoutinePhase_AndItsFaultsAreLoggedOnceEach()
    {
        var log = CaptureLogSink.Attach();
        async Task Stepping()
        {
            await _hooks.NextFrame();
            _record.Add($"{_scene.Time.FrameCount} awaited");
            await _hooks.NextFrame();
            throw new ArgumentException("late boom");
        }
        // Not async, so it throws while StartAwaited is still calling it, before there is a task
        // to fault.
        Task AtOnce() => throw new InvalidOperationException("early boom");

        // Started first but logged second: it resumes in frame 1, waits again and throws in frame
        // 2, while the other has failed at once.
        _hooks.StartAwaited(Stepping);
        _hooks.StartAwaited(AtOnce);
        _loop.RunFrames(3);

        Assert.Equal(new[] { "1 frame step", "1 awaited", "1 after-frame step" }, _record.Take(3));
        Assert.Collection(
            log.Errors,
            e => Assert.StartsWith("panel: PhaseHooks awaited work failed: InvalidOperationException: early boom", e, StringComparison.Ordinal),
            e => Assert.StartsWith("panel: PhaseHooks awaited work failed: ArgumentException: late boom", e, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task CompletionFromAnotherThreadRunsOnTheMainThreadInTheRoutinePhase(bool begunBeforeTheFirstFrame)
    {
        // Keeps the continuation from running inside SetResult on the worker thread.
        var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        int resumedOn = 0;
        async void AwaitSignal()
        {
            await signal.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            _record.Add($"{_scene.Time.FrameCount} signalled");
        }
        if (begunBeforeTheFirstFrame)
        {
            // A creation step run while the scene is built, outside any frame.
            _scene.CreateObject("network").AddComponent(new Scene.RecordingBehaviour { OnAwake = _ => AwaitSignal() });
        }
        else
        {
            _hooks.OnStart = _ => AwaitSignal();
        }
        _loop.RunFrame(1f / 60);

        // Completes the signal between frames, so nothing may have resumed yet and the id is still
        // 0. This await can itself move the test to another thread, so the main thread's id is
        // read after it.
        await Task.Run(signal.SetResult);
        Assert.Equal(0, resumedOn);
        // Whichever thread drives the loop is the main thread.
        int mainThread = Environment.CurrentManagedThreadId;
        _loop.RunFrame(1f / 60);

        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(new[] { "1 frame step", "1 after-frame step", "2 frame step", "2 signalled", "2 after-frame step" }, _record);
    }

    [Fact]
    public void FaultAfterAnAwaitIsLoggedWithItsObjectsName()
    {
        var log = CaptureLogSink.Attach();
        // An async void method has no task to carry its exception, so it goes to the
        // synchronization context, and the log is where the test looks for it.
        async void Faulty()
        {
            await _hooks.NextFrame();
            throw new InvalidOperationException("await boom");
        }
        _hooks.OnStart = _ => Faulty();

        _loop.RunFrames(3);

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("panel: ", error, StringComparison.Ordinal);
        Assert.Contains("await boom", error, StringComparison.Ordinal);
        // Three frame steps show that the fault did not stop the loop. "after-frame step" ends in
        // the same words, hence the second condition.
        Assert.Equal(3, _record.Count(r => r.EndsWith("frame step", StringComparison.Ordinal) && !r.Contains("after", StringComparison.Ordinal)));
    }
}

/*
 * Checks which lifecycle steps a behaviour receives, in what order and in which frame. Most tests
 * build objects or copy a template, run frames through the loop, and compare the lines that
 * RecordingBehaviour wrote to the shared recorder with an exact list. Clearing that list between
 * stages limits a comparison to what came after. Tests hook their own actions into a behaviour's
 * callbacks to spawn, destroy, switch off or throw in the middle of a step.
 */
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Tests.Loop;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Scene;

public sealed class LifecycleTests
{
    private readonly Recorder _recorder = new();
    /// <summary>
    /// Returns the recorder's own list, so clearing it here also empties what the behaviours write
    /// to.
    /// </summary>
    private List<string> _record => _recorder.Steps;
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;

    public LifecycleTests() => _loop = new FrameLoop(_scene);

    /// <summary>
    /// Builds root with child (which holds grandchild) and sibling, outside any scene, so building
    /// it records no steps. Copies get the same Recorder reference and therefore write to the list
    /// the test reads. Depth first, the order is root, child, grandchild, sibling.
    /// </summary>
    private SceneObject Template()
    {
        var root = new SceneObject("root");
        root.AddComponent<RecordingBehaviour>().Record = _recorder;
        var child = new SceneObject("child");
        child.AddComponent<RecordingBehaviour>().Record = _recorder;
        child.Transform.SetParent(root.Transform);
        var grandchild = new SceneObject("grandchild");
        grandchild.AddComponent<RecordingBehaviour>().Record = _recorder;
        grandchild.Transform.SetParent(child.Transform);
        var sibling = new SceneObject("sibling");
        sibling.AddComponent<RecordingBehaviour>().Record = _recorder;
        sibling.Transform.SetParent(root.Transform);
        return root;
    }

    [Fact]
    public void CopiedTreeRunsCreationStepsInHierarchyOrderBeforeAnyStart()
    {
        _scene.Instantiate(Template());
        Assert.Equal(
            new[]
            {
                "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable",
                "grandchild.Awake", "grandchild.OnEnable", "sibling.Awake", "sibling.OnEnable",
            },
            _record);

        _record.Clear();
        _loop.RunFrame(1f / 60);
        // All starts come before the first update, rather than each object starting and updating
        // in turn.
        Assert.Equal(
            new[]
            {
                "root.Start", "child.Start", "grandchild.Start", "sibling.Start",
                "root.Update", "child.Update", "grandchild.Update", "sibling.Update",
            },
            _record);
    }

    [Fact]
    public void ObjectCreatedDuringFrameStepsStartsNextFrameBeforeItsFirstUpdate()
    {
        var spawner = _scene.CreateObject("spawner");
        var b = spawner.AddComponent<RecordingBehaviour>();
        b.Record = _recorder;
        var template = new SceneObject("late");
        template.AddComponent<RecordingBehaviour>().Record = _recorder;
        b.OnUpdate = self =>
        {
            // The spawner updates in both frames; the guard keeps it to one copy, made in frame 1.
            if (_scene.Time.FrameCount == 1)
            {
                self.Instantiate(template);
            }
        };
        _loop.RunFrame(1f / 60);
        _loop.RunFrame(1f / 60);
        // The first four lines belong to frame 1: Awake and OnEnable run inside Instantiate, in
        // the middle of the spawner's update. Frame 2 begins at "late.Start".
        Assert.Equal(
            new[]
            {
                "spawner.Start", "spawner.Update", "late.Awake", "late.OnEnable",
                "late.Start", "spawner.Update", "late.Update",
            },
            _record);
    }

    [Fact]
    public void ActivationDrivesEnableDisableAndInactiveObjectsWaitForAwake()
    {
        var parent = _scene.CreateObject("parent");
        var child = _scene.CreateObject("child", parent.Transform);
        // Switched off before the component is added, so adding it runs no Awake, which the empty
        // record confirms.
        child.SetActive(false);
        child.AddComponent<RecordingBehaviour>().Record = _recorder;
        Assert.Empty(_record);

        child.SetActive(true);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
        // Awake appears once, on the first activation; later ones bring only OnEnable. The last
        // two lines come from switching the parent, while the child's own ActiveSelf stays true.
        Assert.Equal(new[] { "child.Awake", "child.OnEnable", "child.OnDisable", "child.OnEnable" }, _record);
    }

    [Fact]
    public void DestroyHappensAtEndOfFrameForTheWholeSubtree()
    {
        var root = _scene.Instantiate(Template());
        _loop.RunFrame(1f / 60);
        _record.Clear();
        var seen = new List<bool>();
        root.GetComponent<RecordingBehaviour>()!.OnUpdate = self =>
        {
            // Destroy inside a step only marks the object: IsDestroyed, read straight afterwards,
            // is still false and turns true once the frame has ended.
            self.Destroy(self.SceneObject);
            seen.Add(self.SceneObject.IsDestroyed);
        };
        _loop.RunFrame(1f / 60);
        Assert.Equal(new[] { false }, seen);
        Assert.True(root.IsDestroyed);
        Assert.True(root.Transform.GetChild(0).SceneObject.IsDestroyed || root.Transform.ChildCount == 0);
        Assert.Contains("grandchild.OnDestroy", _record);
        Assert.DoesNotContain(root, _scene.Roots);
        _record.Clear();
        // One more frame must leave the record empty, which shows that no behaviour of the
        // destroyed tree is still being updated.
        _loop.RunFrame(1f / 60);
        Assert.Empty(_record);
    }

    [Fact]
    public void FaultyBehaviourIsLoggedWithItsObjectNameAndOthersStillRun()
    {
        var log = CaptureLogSink.Attach();
        var bad = _scene.CreateObject("Broken Bus").AddComponent<RecordingBehaviour>();
        // Throws on every update. This behaviour has no Record, so only the log shows that it ran.
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = _scene.CreateObject("good").AddComponent<RecordingBehaviour>();
        good.Record = _recorder;
        _loop.RunFrames(2);
        // Two updates in two frames show that the exception stopped neither the rest of its own
        // frame nor the next frame.
        Assert.Equal(2, _record.Count(r => r == "good.Update"));
        Assert.Contains(log.Errors, e => e.StartsWith("Broken Bus:", StringComparison.Ordinal) && e.Contains("boom"));
    }

    [Fact]
    public void FindingFollowsHierarchyOrderAndActivity()
    {
        var root = _scene.Instantiate(Template());
        var all = root.GetComponentsInChildren<RecordingBehaviour>();
        Assert.Equal(new[] { "root", "child", "grandchild", "sibling" }, all.Select(b => b.Name));
        // Switching child off also hides grandchild, which is off through its parent, so two of
        // the four remain.
        root.Transform.GetChild(0).SceneObject.SetActive(false);
        Assert.Equal(new[] { "root", "sibling" }, root.GetComponentsInChildren<RecordingBehaviour>().Select(b => b.Name));
        Assert.Equal(4, root.GetComponentsInChildren<RecordingBehaviour>(includeInactive: true).Count);

        // Index 1 is still sibling, because an object that is off keeps its place among its
        // parent's children.
        root.Transform.GetChild(1).SceneObject.Tag = "Exit";
        Assert.Equal("sibling", _scene.FindWithTag("Exit")?.Name);
        root.Transform.GetChild(1).SceneObject.SetActive(false);
        Assert.Null(_scene.FindWithTag("Exit"));
    }
    /// <summary>
    /// Each name must match a case in the test's switch. A name without one hooks nothing,
    /// spawnFrame stays 0 and the NotEqual check fails.
    /// </summary>
    public static TheoryData<string> SpawnPhases => new()
    {
        "start step", "physics step", "frame step", "routine", "after-frame step", "end of frame",
    };

    [Theory]
    [MemberData(nameof(SpawnPhases))]
    public void ObjectCreatedMidFrameIsCreatedAtOnceAndStartsBeforeItsFirstFrameStep(string phase)
    {
        var template = new SceneObject("late");
        var late = template.AddComponent<RecordingBehaviour>();
        late.Record = _recorder;
        late.WithFrame = true;
        int spawnFrame = 0;
        // Spawns on the first call only, since a hook may be called again in later frames. The
        // "spawned" line is written after Instantiate returns, so finding it behind Awake and
        // OnEnable proves that both ran inside the call.
        void Spawn(PhaseHooks self)
        {
            if (spawnFrame == 0)
            {
                spawnFrame = _scene.Time.FrameCount;
                self.Instantiate(template);
                _record.Add($"{spawnFrame} spawned");
            }
        }
        var spawner = _scene.CreateObject("spawner").AddComponent<PhaseHooks>();
        switch (phase)
        {
            case "start step": spawner.OnStart = Spawn; break;
            case "physics step": spawner.OnFixed = Spawn; break;
            case "frame step": spawner.OnUpdate = Spawn; break;
            case "routine": spawner.OnRoutine = Spawn; break;
            case "after-frame step": spawner.OnLate = Spawn; break;
            case "end of frame": spawner.OnEndOfFrame = Spawn; break;
        }

        _loop.RunFrames(4);

        // Only a start phase still running picks the newcomer up in the same frame.
        int f = spawnFrame;
        // If the frame step spawns in frame 1, Start and Update are expected in frame 2; if the
        // start step does so, both are expected in frame 1.
        int first = phase == "start step" ? f : f + 1;
        Assert.NotEqual(0, f);
        // Only the first five lines matter; the rest are updates from the remaining frames.
        Assert.Equal(
            new[] { $"{f} late.Awake", $"{f} late.OnEnable", $"{f} spawned", $"{first} late.Start", $"{first} late.Update" },
            _record.Take(5));
    }

    [Fact]
    public void ActivationSettlesTheWholeSubtreeBeforeStepsRunParentFirst()
    {
        var parent = _scene.CreateObject("parent");
        var child = _scene.CreateObject("child", parent.Transform);
        var grandchild = _scene.CreateObject("grandchild", child.Transform);
        var off = _scene.CreateObject("off", parent.Transform);
        // Off by its own switch, so toggling the parent must neither wake it nor count it among
        // the active ones.
        off.SetActive(false);
        foreach (var o in new[] { parent, child, grandchild, off })
        {
            o.AddComponent<RecordingBehaviour>().Record = _recorder;
        }
        var watcher = parent.GetComponent<RecordingBehaviour>()!;
        // Runs inside the parent's own step and looks at the grandchild, two levels down. Its
        // True, with a count of 3 (parent, child and grandchild), shows that the whole subtree had
        // its new state before the first step ran.
        watcher.OnEnabled = _ => _record.Add($"parent sees child {grandchild.ActiveInHierarchy}, {parent.GetComponentsInChildren<RecordingBehaviour>().Count} active");
        watcher.OnDisabled = _ => _record.Add($"parent sees child {grandchild.ActiveInHierarchy}, {parent.GetComponentsInChildren<RecordingBehaviour>().Count} active");
        // Drops the Awake and OnEnable lines written when the behaviours were added to active
        // objects.
        _record.Clear();

        parent.SetActive(false);
        parent.SetActive(true);

        // While switching off, the parent's step already sees 0 active, because the parent itself
        // no longer counts either.
        Assert.Equal(
            new[]
            {
                "parent.OnDisable", "parent sees child False, 0 active", "child.OnDisable", "grandchild.OnDisable",
                "parent.OnEnable", "parent sees child True, 3 active", "child.OnEnable", "grandchild.OnEnable",
            },
            _record);
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void StepThatSwitchesALaterObjectOffSparesItsEnabledStep()
    {
        var parent = _scene.CreateObject("parent");
        var child = _scene.CreateObject("child", parent.Transform);
        parent.SetActive(false);
        // The parent is off, so adding these behaviours runs nothing yet. On activation the
        // parent's step comes first and switches the child off before the child's turn, so the
        // child gets neither Awake nor OnEnable.
        parent.AddComponent<RecordingBehaviour>().OnEnabled = _ => child.SetActive(false);
        child.AddComponent<RecordingBehaviour>().Record = _recorder;

        parent.SetActive(true);

        Assert.Empty(_record);
        // The parent is on by now, so the child's own switch is enough to give it the two steps it
        // missed.
        child.SetActive(true);
        Assert.Equal(new[] { "child.Awake", "child.OnEnable" }, _record);
    }

    [Fact]
    public void ObjectSwitchedOnAfterQuietFramesStartsThatFrameAndUpdatesInCreationOrder()
    {
        var first = _scene.CreateObject("first");
        first.AddComponent<RecordingBehaviour>().Record = _recorder;
        var panel = _scene.CreateObject("panel");
        panel.SetActive(false);
        // Two levels below panel, so the activation has to reach past row. It is created before
        // last, which decides its place among the updates.
        var inner = _scene.CreateObject("inner", _scene.CreateObject("row", panel.Transform).Transform);
        inner.AddComponent<RecordingBehaviour>().Record = _recorder;
        var last = _scene.CreateObject("last");
        last.AddComponent<RecordingBehaviour>().Record = _recorder;
        _loop.RunFrames(3);

        panel.SetActive(true);
        // Cleared after the activation, so Awake and OnEnable of inner are left out and only the
        // frame is compared.
        _record.Clear();
        _loop.RunFrame(1f / 60);

        // first and last started in the earlier frames, so inner alone starts. Its update falls
        // between theirs by creation order, not at the end, although it became ready last.
        Assert.Equal(new[] { "inner.Start", "first.Update", "inner.Update", "last.Update" }, _record);
    }

    [Fact]
    public void BehavioursMadeReadyInOneFrameStartInCreationOrderWhateverMadeThemReady()
    {
        var early = _scene.CreateObject("early").AddComponent<RecordingBehaviour>();
        early.Record = _recorder;
        // Disabled before any frame has run, so its Start is still due. The panel and late are
        // held back by their objects instead, which gives different ways of becoming ready.
        early.Enabled = false;
        var panel = _scene.CreateObject("panel");
        panel.SetActive(false);
        panel.AddComponent<RecordingBehaviour>().Record = _recorder;
        var late = _scene.CreateObject("late");
        late.AddComponent<RecordingBehaviour>().Record = _recorder;
        late.SetActive(false);
        _loop.RunFrames(3);
        _record.Clear();

        // Made ready in the reverse of creation order, so starting them in order of readiness
        // would give late, panel, early and fail.
        late.SetActive(true);
        panel.SetActive(true);
        early.Enabled = true;
        _loop.RunFrame(1f / 60);

        Assert.Equal(new[] { "early.Start", "panel.Start", "late.Start" }, _record.Where(r => r.EndsWith(".Start")));
    }

    [Fact]
    public void DisabledBehaviourInACopyIsCreatedButEnabledAndStartedOnlyWhenSwitchedOn()
    {
        var template = new SceneObject("bus");
        var b = template.AddComponent<RecordingBehaviour>();
        b.Record = _recorder;
        b.Enabled = false;
        var copy = _scene.Instantiate(template).GetComponent<RecordingBehaviour>()!;
        _loop.RunFrames(2);
        // The object is active, so the copy gets Awake although its behaviour is disabled;
        // OnEnable and Start wait for the switch.
        Assert.Equal(new[] { "bus.Awake" }, _record);

        copy.Enabled = true;
        _loop.RunFrame(1f / 60);
        // OnDisable is the last line expected, so the frame after it must not update the
        // behaviour.
        copy.Enabled = false;
        _loop.RunFrame(1f / 60);
        Assert.Equal(new[] { "bus.Awake", "bus.OnEnable", "bus.Start", "bus.Update", "bus.OnDisable" }, _record);
    }

    /// <summary>
    /// The pairs cover a child destroyed before its parent, a child whose parent is already marked,
    /// and the same object destroyed twice.
    /// </summary>
    [Theory]
    [InlineData("child", "root")]
    [InlineData("root", "child")]
    [InlineData("root", "root")]
    public void DestroyingByHandleSkipsWhatIsAlreadyGone(string first, string second)
    {
        var log = CaptureLogSink.Attach();
        var root = _scene.Instantiate(Template());
        var child = root.Transform.GetChild(0).SceneObject;
        _loop.RunFrame(1f / 60);
        _record.Clear();
        SceneObject Pick(string name) => name == "root" ? root : child;
        root.GetComponent<RecordingBehaviour>()!.OnUpdate = self =>
        {
            // Both calls fall within one update, so the second meets an object that is already
            // marked, directly or through its parent. Each object must still get exactly one
            // OnDestroy.
            Pick(first).Destroy();
            Pick(second).Destroy();
            self.OnUpdate = null;
        };

        _loop.RunFrame(1f / 60);

        foreach (var name in new[] { "root", "child", "grandchild", "sibling" })
        {
            Assert.Equal(1, _record.Count(r => r == name + ".OnDestroy"));
            Assert.True(_record.IndexOf(name + ".OnDisable") < _record.IndexOf(name + ".OnDestroy"));
        }
        // Still there until the end of the frame: every frame step ran first.
        Assert.True(_record.IndexOf("sibling.Update") < _record.IndexOf("root.OnDisable"));
        Assert.True(root.IsDestroyed && child.IsDestroyed);
        Assert.Empty(log.Errors);
        // The destroyed behaviours must also be gone from the scene's list, or later frames would
        // still go through them.
        Assert.Empty(_scene.Behaviours);
    }
}

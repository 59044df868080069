using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly Recorder _recorder = new();
    private List<string> _record => _recorder.Steps;
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;

    public LifecycleTests() => _loop = new FrameLoop(_scene);

    public void Dispose() => StaticReset.ResetAll();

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
            if (_scene.Time.FrameCount == 1)
            {
                self.Instantiate(template);
            }
        };
        _loop.RunFrame(1f / 60);
        _loop.RunFrame(1f / 60);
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
        child.SetActive(false);
        child.AddComponent<RecordingBehaviour>().Record = _recorder;
        Assert.Empty(_record);

        child.SetActive(true);
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        parent.SetActive(true);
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
        _loop.RunFrame(1f / 60);
        Assert.Empty(_record);
    }

    [Fact]
    public void FaultyBehaviourIsLoggedWithItsObjectNameAndOthersStillRun()
    {
        var log = CaptureLogSink.Attach();
        var bad = _scene.CreateObject("Broken Bus").AddComponent<RecordingBehaviour>();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        var good = _scene.CreateObject("good").AddComponent<RecordingBehaviour>();
        good.Record = _recorder;
        _loop.RunFrames(2);
        Assert.Equal(2, _record.Count(r => r == "good.Update"));
        Assert.Contains(log.Errors, e => e.StartsWith("Broken Bus:", StringComparison.Ordinal) && e.Contains("boom"));
    }

    [Fact]
    public void FindingFollowsHierarchyOrderAndActivity()
    {
        var root = _scene.Instantiate(Template());
        var all = root.GetComponentsInChildren<RecordingBehaviour>();
        Assert.Equal(new[] { "root", "child", "grandchild", "sibling" }, all.Select(b => b.Name));
        root.Transform.GetChild(0).SceneObject.SetActive(false);
        Assert.Equal(new[] { "root", "sibling" }, root.GetComponentsInChildren<RecordingBehaviour>().Select(b => b.Name));
        Assert.Equal(4, root.GetComponentsInChildren<RecordingBehaviour>(includeInactive: true).Count);

        root.Transform.GetChild(1).SceneObject.Tag = "Exit";
        Assert.Equal("sibling", _scene.FindWithTag("Exit")?.Name);
        root.Transform.GetChild(1).SceneObject.SetActive(false);
        Assert.Null(_scene.FindWithTag("Exit"));
    }
}

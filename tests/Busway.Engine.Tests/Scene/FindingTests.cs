/*
 * Checks lookup by tag and lookup of components below an object, on one small tree. xUnit makes a
 * new instance for each case, so the constructor builds a new scene every time and an object
 * switched off in one case stays on in the next. The tests switch objects off, then compare the
 * found names, joined by spaces, with one string, which checks both the set and its order.
 */
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Scene;

public sealed class FindingTests
{
    private readonly EngineScene _scene = new();
    private readonly SceneObject _first;
    private readonly SceneObject _deep;
    private readonly SceneObject _branch;

    /// <summary>first ─ branch ─ deep (Exit); first ─ later (Exit); second (Exit). Every object has a marker.</summary>
    public FindingTests()
    {
        _first = _scene.CreateObject("first");
        _branch = _scene.CreateObject("branch", _first.Transform);
        _deep = _scene.CreateObject("deep", _branch.Transform);
        var later = _scene.CreateObject("later", _first.Transform);
        var second = _scene.CreateObject("second");
        _deep.Tag = later.Tag = second.Tag = "Exit";
        foreach (var o in new[] { _first, _branch, _deep, later, second })
        {
            o.AddComponent<Mark>();
        }
    }

    public sealed class Mark : Component
    {
    }

    [Theory]
    [InlineData("", "deep", "deep later second")]
    [InlineData("branch", "later", "later second")]
    [InlineData("first", "second", "second")]
    [InlineData("first second", "", "")]
    public void TagsAreFoundDepthFirstAmongActiveObjects(string switchedOff, string expectedFirst, string expectedAll)
    {
        // RemoveEmptyEntries turns "" into no names, so that case leaves the whole tree on. With
        // "branch", deep is off through its parent and drops out, leaving "later second".
        foreach (var name in switchedOff.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            _scene.Find(name)!.SetActive(false);
        }

        Assert.Equal(expectedFirst, _scene.FindWithTag("Exit")?.Name ?? "");
        Assert.Equal(expectedAll, string.Join(" ", _scene.FindAllWithTag("Exit").Select(o => o.Name)));
    }

    [Theory]
    [InlineData(false, "first branch deep later")]
    [InlineData(true, "first later")]
    public void ComponentsInChildrenComeInHierarchyOrder(bool branchOff, string expectedActive)
    {
        _branch.SetActive(!branchOff);

        var active = _first.GetComponentsInChildren<Mark>().Select(m => m.Name);
        var all = _first.GetComponentsInChildren<Mark>(includeInactive: true).Select(m => m.Name);

        Assert.Equal(expectedActive, string.Join(" ", active));
        Assert.Equal("first branch deep later", string.Join(" ", all));
        // The search begins at the object itself, so branch's own marker is found before deep's.
        Assert.Equal(branchOff ? null : "branch", _branch.GetComponentInChildren<Mark>()?.Name);
        Assert.Equal("branch", _branch.GetComponentInChildren<Mark>(includeInactive: true)?.Name);
    }
}

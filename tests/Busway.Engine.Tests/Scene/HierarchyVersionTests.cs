/*
 * Checks when an object's hierarchy version changes and when it must stay put. The constructor
 * builds a chain of root, child and grandchild plus an unrelated object. One test reads the
 * versions, lets Apply make a single named change low in the chain, and expects both ancestors to
 * differ; the other makes changes that must not count and expects the root's version to be the
 * same.
 */
using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Scene;

/// <summary>The hierarchy version lets a cache of a subtree notice change from the subtree's top.</summary>
public sealed class HierarchyVersionTests
{
    private readonly EngineScene _scene = new();
    private readonly SceneObject _root;
    private readonly SceneObject _child;
    private readonly SceneObject _grandchild;
    private readonly SceneObject _elsewhere;

    public HierarchyVersionTests()
    {
        _root = _scene.CreateObject("root");
        _child = _scene.CreateObject("child");
        _child.Transform.SetParent(_root.Transform);
        _grandchild = _scene.CreateObject("grandchild");
        _grandchild.Transform.SetParent(_child.Transform);
        // The second child gives SetAsLastSibling an order to change; with grandchild alone under
        // child, the reorder case would do nothing.
        _scene.CreateObject("second grandchild").Transform.SetParent(_child.Transform);
        _elsewhere = _scene.CreateObject("elsewhere");
    }

    /// <summary>
    /// Each name must match a case in Apply. A name without one changes nothing, so the test fails
    /// on its first NotEqual.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "grandchild switched off", "child gains a component", "object moved in", "grandchild moved out",
        "children reordered", "copy placed under the grandchild", "grandchild destroyed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeBelowBumpsEveryAncestor(string change)
    {
        int root = _root.HierarchyVersion;
        int child = _child.HierarchyVersion;

        Apply(change);

        Assert.NotEqual(root, _root.HierarchyVersion);
        Assert.NotEqual(child, _child.HierarchyVersion);
    }

    [Fact]
    public void MovingTurningAndChangesElsewhereLeaveItAlone()
    {
        int root = _root.HierarchyVersion;

        _grandchild.Transform.LocalPosition = new Vector3(1, 2, 3);
        _child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        _root.Transform.Position = new Vector3(4, 0, 0);
        _elsewhere.SetActive(false);
        _elsewhere.AddComponent<MeshRenderer>();
        // The grandchild is already on, so this call changes no state and must not count.
        _grandchild.SetActive(true);

        Assert.Equal(root, _root.HierarchyVersion);
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "grandchild switched off":
                _grandchild.SetActive(false);
                break;
            case "child gains a component":
                _child.AddComponent<MeshRenderer>();
                break;
            case "object moved in":
                _elsewhere.Transform.SetParent(_grandchild.Transform);
                break;
            case "grandchild moved out":
                _grandchild.Transform.SetParent(null);
                break;
            case "children reordered":
                _grandchild.Transform.SetAsLastSibling();
                break;
            case "copy placed under the grandchild":
                _scene.Instantiate(new SceneObject("template"), _grandchild.Transform);
                break;
            case "grandchild destroyed":
                _grandchild.Destroy();
                // Destroy only asks for removal, which happens in the destroy phase. No frame loop
                // runs here, so the phase is called by hand.
                _scene.RunDestroyPhase();
                break;
        }
    }
}

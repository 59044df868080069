/*
 * Tests the two detectors that run lists of hooks for tagged objects: CollisionDetect on physics
 * contacts and raycastDetect on a forward ray. A test builds its boxes through Box, runs frames of
 * the KitScene loop and compares the hook names gathered in _fired, in order, with the expected
 * ones. xUnit makes a new instance for each case, so scene and list start fresh.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Kit;

/// <summary>Contacts and forward rays that run their hooks only for the listed tags.</summary>
public sealed class DetectTests : IDisposable
{
    /// <summary>
    /// One frame of this length is one physics step, which the contact test counts on for its
    /// single Enter and single Stay.
    /// </summary>
    private const float Step = 0.02f;

    private readonly KitScene _kit = new();
    private readonly List<string> _fired = new();

    public void Dispose() => _kit.Dispose();

    private SceneObject Box(string name, string tag, Vector3 at, bool trigger = false)
    {
        var o = _kit.Scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>().IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// The hooks run once per matching entry, so Coin listed twice doubles each phase; the wrong
    /// contact kind, an unlisted tag or an empty list runs none.
    /// </summary>
    [Theory]
    [InlineData(CollideType.collision, false, new[] { "Coin" }, "Enter,Stay,Exit")]
    [InlineData(CollideType.Trigger, true, new[] { "Coin" }, "Enter,Stay,Exit")]
    [InlineData(CollideType.collision, true, new[] { "Coin" }, "")]
    [InlineData(CollideType.Trigger, false, new[] { "Coin" }, "")]
    [InlineData(CollideType.collision, false, new[] { "Rock" }, "")]
    [InlineData(CollideType.collision, false, new string[0], "")]
    [InlineData(CollideType.collision, false, new[] { "Coin", "Rock", "Coin" }, "Enter,Enter,Stay,Stay,Exit,Exit")]
    public void CollisionDetect_RunsTheHooksOfEachContactKind_ForListedTagsOnly(CollideType listens, bool trigger, string[] tags, string expected)
    {
        var catcher = Box("Catcher", "Untagged", Vector3.Zero);
        catcher.AddComponent<Body>();
        var detect = catcher.AddComponent<CollisionDetect>();
        detect.colliderType = listens;
        detect.Target = tags;
        detect.EnterAction.Add(() => _fired.Add("Enter"));
        detect.StayEvent.Add(() => _fired.Add("Stay"));
        detect.ExitEvent.Add(() => _fired.Add("Exit"));
        var coin = Box("Coin", "Coin", new Vector3(5, 0, 0), trigger);

        // The coin starts 5 units off, so this frame passes without contact. At 0.5 the boxes
        // overlap for two steps, Enter and then Stay; moving it back gives Exit in the last frame.
        _kit.Loop.RunFrame(Step);
        coin.Transform.Position = new Vector3(0.5f, 0, 0);
        _kit.Loop.RunFrames(2, Step);
        coin.Transform.Position = new Vector3(5, 0, 0);
        _kit.Loop.RunFrame(Step);

        Assert.Equal(expected, string.Join(",", _fired));
    }

    /// <summary>
    /// The ray runs along +Z and meets the bus at z = 4; turned 90° about Y it misses. OutAction
    /// runs once when no entry matches, even if something was hit, as with Wall.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Bus" }, 0f, "On")]
    [InlineData(new[] { "Bus", "Bus" }, 0f, "On,On")]
    [InlineData(new[] { "Wall" }, 0f, "Out")]
    [InlineData(new string[0], 0f, "Out")]
    [InlineData(new[] { "Bus" }, 90f, "Out")]
    public void RaycastDetect_RunsOnactionForAListedHit_AndOutActionOtherwise(string[] tags, float turn, string expected)
    {
        Box("Bus", "Bus", new Vector3(0, 0, 4));
        var eye = _kit.Create<raycastDetect>("Eye", (r, o) =>
        {
            o.Transform.Rotation = Rotations.Euler(0, turn, 0);
            r.Distance = 10f;
            r.Targets = tags;
            r.DebugRay = Debuging.GreenLine;
            r.Onaction.Add(() => _fired.Add("On"));
            r.OutAction.Add(() => _fired.Add("Out"));
        });

        _kit.Loop.RunFrame(Step);

        Assert.Equal(expected, string.Join(",", _fired));
        // The line is there on hit and miss alike and spans the full Distance, not just the way to
        // the bus.
        var line = eye.LastDebugLine!.Value;
        Assert.Equal(new Engine.Rendering.Color(0, 1, 0, 1), line.Color);
        Assert.Equal(10f, line.Ray.Length(), 4);
    }

    [Theory]
    [InlineData(CastType.Update, 1)]
    [InlineData(CastType.LateUpdate, 1)]
    [InlineData(CastType.FixUpdate, 3)]
    public void RaycastDetect_CastsInTheChosenStep_EveryTime(CastType when, int casts)
    {
        _kit.Create<raycastDetect>("Eye", (r, _) =>
        {
            r.casttype = when;
            r.OutAction.Add(() => _fired.Add("Out"));
        });

        // One frame of three physics steps.
        _kit.Loop.RunFrame(0.06f);

        Assert.Equal(casts, _fired.Count);
    }

    [Fact]
    public void RaycastDetect_MissesWhatIsOutOfReachOrOffItsLayers()
    {
        var far = Box("Far Bus", "Bus", new Vector3(0, 0, 20));
        var hidden = Box("Hidden Bus", "Bus", new Vector3(0, 0, 3));
        // This is the bit that the mask below clears, so the ray has to pass the nearer bus and
        // reach the one behind it.
        hidden.Layer = 5;
        _kit.Create<raycastDetect>("Eye", (r, _) =>
        {
            r.Distance = 10f;
            r.LayerMask = ~(1 << 5);
            r.Targets = ["Bus"];
            r.Onaction.Add(() => _fired.Add("On"));
            r.OutAction.Add(() => _fired.Add("Out"));
        });

        // At z = 20 the far bus is beyond the reach of 10, giving Out; moved to 8 it is hit,
        // giving On.
        _kit.Loop.RunFrame(Step);
        far.Transform.Position = new Vector3(0, 0, 8);
        _kit.Loop.RunFrame(Step);

        Assert.Equal("Out,On", string.Join(",", _fired));
    }
}

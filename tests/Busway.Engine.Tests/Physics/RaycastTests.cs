/*
 * Checks the physics world's ray queries against boxes and spheres placed in a live scene. xUnit
 * builds the class anew for each test case, so the scene starts empty each time. Tests place
 * colliders, sometimes change them, then ask Raycast, RaycastAll or FirstHit, which reports the
 * nearest name or null. Changes must show in the very next query; only destruction is followed by
 * a frame first. Boxes are unit cubes unless sized, so the near face of an upright one lies half a
 * unit before its centre, and most expected distances follow from that.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tests.Physics;

/// <summary>
/// xUnit never runs classes of one collection in parallel with each other. ParticleBufferTests,
/// which also counts allocated bytes, joins the same one.
/// </summary>
[Collection(AllocationChecks.Name)]
public sealed class RaycastTests
{
    private readonly PhysicsScene _world = new();

    /// <summary>
    /// The ray starts at the centre of a collider reaching 0.3 to each side, as a character's own
    /// body would surround it. Both shapes must let it out without reporting a hit on the way.
    /// </summary>
    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void RayStartingInsideItsOwnColliderPassesThroughAndHitsTheNext(string shape)
    {
        if (shape == "box")
        {
            _world.Box("self", Vector3.Zero, new Vector3(0.6f));
        }
        else
        {
            _world.Sphere("self", Vector3.Zero, 0.3f);
        }
        _world.Box("next", new Vector3(3, 0, 0));

        // The next box is centred at x = 3 and half a unit deep on each side, so its near face is
        // met at 3 - 0.5 = 2.5.
        Assert.True(_world.Physics.Raycast(Vector3.Zero, Vector3.UnitX, out var hit, 99f));
        Assert.Equal("next", hit.SceneObject.Name);
        Assert.Equal(2.5f, hit.Distance, 5);
        Assert.Equal(new Vector3(2.5f, 0, 0), hit.Point);

        // The list query must skip the surrounding collider too, not just the nearest-hit query.
        var all = _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 99f);
        Assert.Equal(new[] { "next" }, all.Select(h => h.SceneObject.Name));

        // Nothing beyond it: the own collider is still not reported.
        Assert.Null(_world.FirstHit(Vector3.Zero, -Vector3.UnitX));
    }

    /// <summary>
    /// Bit n of the mask admits layer n, and the boxes sit on layers 1, 2 and 3 in order of
    /// distance. The mask (1 &lt;&lt; 2) | (1 &lt;&lt; 3) admits b and c, so the nearer b wins; 1
    /// &lt;&lt; 5 and 0 admit none of the three.
    /// </summary>
    [Theory]
    [InlineData(~0, "a")]
    [InlineData(1 << 2, "b")]
    [InlineData((1 << 2) | (1 << 3), "b")]
    [InlineData(1 << 3, "c")]
    [InlineData(1 << 5, null)]
    [InlineData(0, null)]
    public void LayerMaskChoosesWhatTheRayCanHit(int mask, string? expected)
    {
        _world.Box("a", new Vector3(2, 0, 0), layer: 1);
        _world.Box("b", new Vector3(4, 0, 0), layer: 2);
        _world.Box("c", new Vector3(6, 0, 0), layer: 3);

        Assert.Equal(expected, _world.FirstHit(Vector3.Zero, Vector3.UnitX, 99f, mask));
        // FirstHit shows the nearest collider only, so the list query is checked as well: a wrong
        // layer further along the ray would appear here.
        var all = new List<RaycastHit>();
        _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, all, 99f, mask);
        Assert.All(all, h => Assert.True(new LayerMask(mask).Contains(h.SceneObject.Layer)));
    }

    /// <summary>
    /// These texts are the case labels of the switch below, so both must be changed together.
    /// </summary>
    public static TheoryData<string> SwitchOffs => new() { "collider disabled", "object inactive", "parent inactive", "destroyed" };

    [Theory]
    [MemberData(nameof(SwitchOffs))]
    public void SwitchedOffCollidersAreNeverHit(string how)
    {
        var parent = _world.Scene.CreateObject("parent");
        var near = _world.Box("near", new Vector3(2, 0, 0), parent: parent.Transform);
        _world.Box("far", new Vector3(5, 0, 0));
        // Asking once beforehand proves that the near box is found while switched on, so the later
        // answer "far" can only come from switching it off.
        Assert.Equal("near", _world.FirstHit(Vector3.Zero, Vector3.UnitX));

        // Stays a no-op for the destroyed case, which has no way back.
        Action restore = () => { };
        switch (how)
        {
            case "collider disabled":
                near.Enabled = false;
                restore = () => near.Enabled = true;
                break;
            case "object inactive":
                near.SceneObject.SetActive(false);
                restore = () => near.SceneObject.SetActive(true);
                break;
            case "parent inactive":
                parent.SetActive(false);
                restore = () => parent.SetActive(true);
                break;
            case "destroyed":
                near.SceneObject.Destroy();
                // A frame is run after Destroy before the next query, unlike the other cases,
                // which are queried straight after the change.
                _world.Step();
                break;
        }

        Assert.Equal("far", _world.FirstHit(Vector3.Zero, Vector3.UnitX));
        Assert.Equal(new[] { "far" }, _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX).Select(h => h.SceneObject.Name));
        restore();
        // Switching back on must make the near box hittable again at once; a destroyed one stays
        // gone.
        Assert.Equal(how == "destroyed" ? "far" : "near", _world.FirstHit(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void AllHitsReturnsEveryColliderAlongTheRayNearestFirst()
    {
        // Made out of order, mixed shapes, one off the ray, one on another height.
        _world.Box("d", new Vector3(0, 0, 8));
        // With the default radius of 0.5 the sphere's surface is met at 4 - 0.5 = 3.5, in step
        // with the boxes around it.
        _world.Sphere("b", new Vector3(0, 0, 4));
        _world.Box("off", new Vector3(3, 0, 6));
        _world.Box("a", new Vector3(0, 0, 2));
        // Raised by 0.4, this box spans y from -0.1 to 0.9, so a ray at height 0 still meets it.
        _world.Box("c", new Vector3(0, 0.4f, 6));
        _world.Box("e", new Vector3(0, 0, 30), new Vector3(40, 1, 1));

        var hits = new List<RaycastHit>();
        Assert.Equal(5, _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits));
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(new[] { 1.5f, 3.5f, 5.5f, 7.5f, 29.5f }, hits.Select(h => h.Distance));

        // The same list comes back with three entries after holding five, so the query replaces
        // its contents rather than adding to them. Box c at exactly 5.5 is kept: the length limit
        // is inclusive.
        Assert.Equal(3, _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, maxDistance: 5.5f));
        Assert.Equal(new[] { "a", "b", "c" }, hits.Select(h => h.SceneObject.Name));
    }

    public static TheoryData<string> Moves => new()
    {
        "position", "parent moved", "parent moved twice", "reparented", "size grown", "centre shifted", "radius grown", "rotated onto the ray",
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void MovedCollidersAreFoundAtTheirNewPlace(string move)
    {
        var parent = _world.Scene.CreateObject("parent");
        var other = _world.Scene.CreateObject("other");
        other.Transform.Position = new Vector3(0, 0, 20);
        var box = _world.Box("box", new Vector3(10, 0, 0), new Vector3(1, 1, 1), parent: parent.Transform);
        var sphere = _world.Sphere("sphere", new Vector3(-10, 0, 20));
        var longBox = _world.Box("long", new Vector3(0, 0, -10), new Vector3(8, 1, 0.2f));
        var ray = (Origin: new Vector3(10, 0, 20), Direction: -Vector3.UnitZ);
        string target = "box";
        // Queried before the move, so that a placement remembered from this first query and not
        // refreshed would make the later checks fail.
        Assert.Equal("box", _world.FirstHit(ray.Origin, ray.Direction));

        // Each case changes one thing and aims the ray where the collider should now be. A moved
        // parent carries the box along: its local x of 10 plus the parent at (20, 0, 5) gives (30,
        // 0, 5).
        switch (move)
        {
            case "position":
                box.Transform.Position = new Vector3(30, 0, 5);
                ray.Origin = new Vector3(30, 0, 20);
                break;
            case "parent moved":
                parent.Transform.Position = new Vector3(20, 0, 5);
                ray.Origin = new Vector3(30, 0, 20);
                break;
            // Two moves with no query between them: only the last may count.
            case "parent moved twice":
                parent.Transform.Position = new Vector3(5, 0, 0);
                parent.Transform.Position = new Vector3(20, 0, 5);
                ray.Origin = new Vector3(30, 0, 20);
                break;
            case "reparented":
                // With worldPositionStays false the local position (10, 0, 0) is kept, so under
                // the other parent at z = 20 the box lands at (10, 0, 20).
                box.Transform.SetParent(other.Transform, worldPositionStays: false);
                ray = (new Vector3(10, 0, 40), -Vector3.UnitZ);
                break;
            case "size grown":
                // A width of 40 around x = 10 spans -10 to 30, so a ray at x = -8 now meets the
                // box.
                box.Size = new Vector3(40, 1, 1);
                ray.Origin = new Vector3(-8, 0, 20);
                break;
            case "centre shifted":
                // The offset puts the shape at x = 10 - 20 = -10. The ray starts at z = 3 so that
                // the sphere at z = 20 lies behind it.
                box.Center = new Vector3(-20, 0, 0);
                ray = (new Vector3(-10, 0, 3), -Vector3.UnitZ);
                break;
            case "radius grown":
                sphere.Radius = 15f;
                ray = (new Vector3(-10, 0, 50), -Vector3.UnitZ);
                target = "sphere";
                break;
            case "rotated onto the ray":
                // The quarter turn lays the 8 unit side along Z, spanning z from -14 to -6. A ray
                // at z = -13 hits it now, while the unturned box was only 0.2 deep around z = -10.
                longBox.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                ray = (new Vector3(-30, 0, -13), Vector3.UnitX);
                target = "long";
                break;
        }

        Assert.Equal(target, _world.FirstHit(ray.Origin, ray.Direction));
        // The brute-force query answers the same ray as a reference, so both ways of searching
        // must agree on the collider.
        Assert.True(_world.Physics.RaycastBruteForce(ray.Origin, ray.Direction, out var reference));
        Assert.Equal(target, reference.SceneObject.Name);
        // Only these moves leave the old place empty: the grown box still covers x = 10, and the
        // sphere and long box cases never move the box.
        if (target == "box" && move != "size grown")
        {
            // Gone from the old place.
            Assert.NotEqual("box", _world.FirstHit(new Vector3(10, 0, 20), -Vector3.UnitZ));
        }
    }

    /// <summary>
    /// A unit box turned by 45 degrees reaches sqrt(0.5), about 0.707, from its centre, so its
    /// corner is met at 4.293. At 0.6 to the side the surface is 0.707 - 0.6 = 0.107 before the
    /// centre, where an upright box, reaching 0.5, would be missed. Scale acts along the box's own
    /// axes before the turn: stretched fourfold in Z and turned by 90 degrees it spans x from -2 to
    /// 2, so x = 1.5 hits.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, float, float> TurnedBoxes => new()
    {
        // name, euler angles of the box, scale of the box, ray origin (ray along +Z; box at z = 5), parent scale, expected distance (-1: miss)
        { "upright", Vector3.Zero, Vector3.One, Vector3.Zero, 1f, 4.5f },
        { "stretched along the ray", Vector3.Zero, new Vector3(1, 1, 4), Vector3.Zero, 1f, 3f },
        { "corner first", new Vector3(0, 45, 0), Vector3.One, Vector3.Zero, 1f, 5f - MathF.Sqrt(0.5f) },
        { "turned reaches past the upright box", new Vector3(0, 45, 0), Vector3.One, new Vector3(0.6f, 0, 0), 1f, 5f - (MathF.Sqrt(0.5f) - 0.6f) },
        { "stretched then turned across", new Vector3(0, 90, 0), new Vector3(1, 1, 4), new Vector3(1.5f, 0, 0), 1f, 4.5f },
        { "stretched then turned away misses", new Vector3(0, 90, 0), new Vector3(4, 1, 1), new Vector3(1.5f, 0, 0), 1f, -1f },
        { "parent scale", new Vector3(0, 45, 0), Vector3.One, Vector3.Zero, 2f, 5f - 2f * MathF.Sqrt(0.5f) },
        { "tilted", new Vector3(45, 0, 0), Vector3.One, new Vector3(0, 0.6f, 0), 1f, 5f - (MathF.Sqrt(0.5f) - 0.6f) },
    };

    [Theory]
    [MemberData(nameof(TurnedBoxes))]
    public void RotatedAndScaledBoxesAreHitOnTheirTrueSurface(string name, Vector3 euler, Vector3 scale, Vector3 origin, float parentScale, float expected)
    {
        var parent = _world.Scene.CreateObject("parent");
        parent.Transform.LocalScale = new Vector3(parentScale);
        parent.Transform.Position = new Vector3(0, 0, 5);
        // The box takes the parent's world position, so the parent's scale enlarges it around z =
        // 5 without moving its centre.
        var box = _world.Box(name, new Vector3(0, 0, 5), parent: parent.Transform);
        box.Transform.LocalEulerAngles = euler;
        box.Transform.LocalScale = scale;

        bool hit = _world.Physics.Raycast(origin, Vector3.UnitZ, out var h);
        Assert.Equal(expected >= 0, hit);
        if (hit)
        {
            Assert.Equal(expected, h.Distance, 4);
        }
    }

    /// <summary>
    /// The box spans x from 1.5 to 2.5, so a length of 1.5 just touches it and 1.49 does not.
    /// Lengths of zero or less, a zero direction and a NaN origin give no hit rather than an
    /// exception.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, bool> Limits => new()
    {
        { "exactly at the surface", Vector3.Zero, Vector3.UnitX, 1.5f, true },
        { "just short", Vector3.Zero, Vector3.UnitX, 1.49f, false },
        { "zero length", Vector3.Zero, Vector3.UnitX, 0f, false },
        { "negative length", Vector3.Zero, Vector3.UnitX, -1f, false },
        { "unnormalised direction", Vector3.Zero, new Vector3(7, 0, 0), 1.5f, true },
        { "zero direction", Vector3.Zero, Vector3.Zero, 10f, false },
        { "not a number", new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10f, false },
        { "pointing away", Vector3.Zero, -Vector3.UnitX, 10f, false },
        { "from far off the grid", new Vector3(-5000, 0, 0), Vector3.UnitX, float.PositiveInfinity, true },
        { "straight down onto it", new Vector3(2, 50, 0), -Vector3.UnitY, 100f, true },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void RayLengthAndDirectionDecideTheHit(string name, Vector3 origin, Vector3 direction, float maxDistance, bool expected)
    {
        _world.Box(name, new Vector3(2, 0, 0));
        // The fillers stand at z = 40, off the path of each ray above, so the number of hits must
        // stay at one or none.
        for (int i = 0; i < 20; i++)
        {
            _world.Box("filler", new Vector3(i * 3, 0, 40));
        }
        Assert.Equal(expected, _world.Physics.Raycast(origin, direction, out _, maxDistance));
        Assert.Equal(expected ? 1 : 0, _world.Physics.RaycastAll(origin, direction, maxDistance).Length);
    }

    /// <summary>
    /// The ray passes the centre at the given offset, so a radius of 2 separates 1.9 from 2.1. Near
    /// 4000 squared, 16,000,000, neighbouring floats are 1 apart, while the squares 3.61 and 4.41
    /// differ from 4 by less than half of that.
    /// </summary>
    [Theory]
    [InlineData(1.9f, true)]
    [InlineData(2.1f, false)]
    public void FarSphereIsHitOnlyWithinItsRadius(float offset, bool expected)
    {
        // Thousands of units out, the square of the distance swamps the radius unless the test avoids it.
        var sphere = _world.Sphere("far", new Vector3(4000, 0, 0), 2f);
        var origin = new Vector3(0, 0, offset);
        // The sphere's own test, the world's query and the brute-force query must all give the
        // same answer.
        Assert.Equal(expected, sphere.IntersectRay(origin, Vector3.UnitX, float.PositiveInfinity, out _));
        Assert.Equal(expected, _world.Physics.Raycast(origin, Vector3.UnitX, out _));
        Assert.Equal(expected, _world.Physics.RaycastBruteForce(origin, Vector3.UnitX, out _));
    }

    [Fact]
    public void BoxScaledToNothingIsNeverHit()
    {
        // A box popping in from zero scale: its placement cannot be inverted, and it must not swallow rays.
        var popping = _world.Box("popping", new Vector3(0, 0, 2));
        popping.Transform.LocalScale = Vector3.Zero;
        _world.Box("behind", new Vector3(0, 0, 5));

        Assert.False(popping.IntersectRay(Vector3.Zero, Vector3.UnitZ, 10f, out _));
        Assert.Equal("behind", _world.FirstHit(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(new[] { "behind" }, _world.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ).Select(h => h.SceneObject.Name));
        // The slanted ray reaches z = 4.5 at x = 0.3, within the half width of the box behind.
        Assert.Equal("behind", _world.FirstHit(new Vector3(3, 0, 0), new Vector3(-3, 0, 5)));
    }

    /// <summary>
    /// Four hundred small boxes fill a 20 by 20 patch, while one collider is far larger and another
    /// far away. Both must be found from inside the patch's area and from well outside it.
    /// </summary>
    [Fact]
    public void HugeCollidersAndCollidersFarOffTheGridAreStillHit()
    {
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
            {
                _world.Box("cell", new Vector3(x, 0, z), new Vector3(0.4f));
            }
        }
        _world.Box("ground", new Vector3(0, -1, 0), new Vector3(5000, 0.5f, 5000));
        _world.Box("outpost", new Vector3(3000, 0, 3000));

        // Each small box reaches only 0.2 from a whole number, so a ray falling at 0.5, 0.5 passes
        // between them to the ground.
        Assert.Equal("ground", _world.FirstHit(new Vector3(0.5f, 10, 0.5f), -Vector3.UnitY));
        Assert.Equal("ground", _world.FirstHit(new Vector3(-2000, 10, 1000), -Vector3.UnitY));
        Assert.Equal("outpost", _world.FirstHit(new Vector3(2990, 0, 3000), Vector3.UnitX));
        // The ground's top is at y = -0.75, below this level ray, and the outpost's near face is
        // 2999.5 away, within the limit.
        Assert.Equal("outpost", _world.FirstHit(new Vector3(3000, 0, 0), Vector3.UnitZ, 5000f));
    }

    [Fact]
    public void CopiedCollidersKeepTheirShapeAndAreHit()
    {
        var template = new SceneObject("template");
        var box = template.AddComponent<BoxCollider>();
        box.Size = new Vector3(4, 1, 1);
        box.Center = new Vector3(1, 0, 0);
        box.IsTrigger = true;

        var copy = _world.Scene.Instantiate(template, new Vector3(0, 0, 5), System.Numerics.Quaternion.Identity);
        var copied = copy.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(4, 1, 1), copied.Size);
        Assert.Equal(new Vector3(1, 0, 0), copied.Center);
        Assert.True(copied.IsTrigger);
        // The copy spans x from 0 + 1 - 2 = -1 to 3, so x = 2.8 hits only if both size and centre
        // were carried over: size alone would end at 2, centre alone at 1.5. It also shows that
        // rays hit triggers.
        Assert.Equal("template", _world.FirstHit(new Vector3(2.8f, 0, 0), Vector3.UnitZ));
    }

    [Fact]
    public void RayCastsAllocateNothingOnceWarm()
    {
        for (int i = 0; i < 300; i++)
        {
            _world.Box("b", new Vector3(i % 20, 0, i / 20), new Vector3(0.6f));
        }
        // The capacity is given up front so the list need not grow while bytes are counted; a ray
        // along a column of 15 boxes meets far fewer than 256.
        var hits = new List<RaycastHit>(256);
        void Cast()
        {
            for (int i = 0; i < 300; i++)
            {
                var origin = new Vector3(i % 20, 0, i / 20);
                _world.Physics.Raycast(origin, Vector3.UnitX, out _, 99f);
                _world.Physics.Raycast(origin, -Vector3.UnitZ, out _, 99f);
                _world.Physics.RaycastAll(origin, Vector3.UnitZ, hits, 99f);
            }
        }
        // A few warm rounds, so the runtime's own first-call work (tiered recompilation) is done.
        for (int round = 0; round < 3; round++)
        {
            Cast();
        }
        // The counter covers this thread only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cast();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

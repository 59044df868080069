/*
 * Checks how transforms turn local values into world values and back along a parent chain, and how
 * reparenting, sibling order and activation behave. The first class builds small hierarchies in a
 * scene, sets values at one level and reads them at another, comparing within a tolerance because
 * rotations and scales round. The second class checks the version number of a transform, which has
 * to take a new value whenever the transform or an ancestor changes, and ends with a raycast that
 * must find a collider where its moved ancestor carried it.
 */
using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Scene;

public sealed class TransformTests
{
    /// <summary>
    /// Decimal places for the float form of Assert.Equal, which rounds before it compares; the
    /// product of the chain's scales need not be exact.
    /// </summary>
    private const int Digits = 3;
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with its own scene and
    /// the root lists hold only what that case created.
    /// </summary>
    private readonly EngineScene _scene = new();

    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Compares by the angle between the two, because a quaternion and its negation describe the
    /// same rotation and would differ in every component.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual)
    {
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }

    /// <summary>Three levels: turned and uniformly scaled, turned about another axis and moved, then moved again.</summary>
    private (Transform Outer, Transform Middle, Transform Inner) Chain(float outerScale = 2f)
    {
        var outer = _scene.CreateObject("outer").Transform;
        outer.LocalPosition = new Vector3(3, -1, 2);
        outer.LocalRotation = Rotations.Euler(0, 90, 0);
        // The scale stays equal on the three axes: an uneven scale above a turned child would
        // shear it, and no position, rotation and scale can express a shear.
        outer.LocalScale = new Vector3(outerScale, outerScale, outerScale);
        var middle = _scene.CreateObject("middle", outer).Transform;
        middle.LocalPosition = new Vector3(1, 0, 0);
        middle.LocalRotation = Rotations.Euler(30, 0, 45);
        middle.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        var inner = _scene.CreateObject("inner", middle).Transform;
        inner.LocalPosition = new Vector3(0, 2, 0);
        return (outer, middle, inner);
    }

    [Fact]
    public void AxesFollowTheGameConventions()
    {
        var t = _scene.CreateObject("bus").Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        Near(Vector3.UnitY, t.Up);

        // A quarter turn about Y carries +Z to +X and +X to -Z, which fixes the sign of a positive
        // yaw.
        t.Rotation = Rotations.Euler(0, 90, 0);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);

        // LookAt takes a point to face, not a direction, so the target is the object's own
        // position shifted by one along -X.
        t.LookAt(t.Position - Vector3.UnitX);
        Near(-Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(-45f, 200f, 10f)]
    [InlineData(89f, 0f, 0f)]
    public void EulerAnglesTurnZThenXThenYAndRoundTrip(float x, float y, float z)
    {
        var q = Rotations.Euler(x, y, z);
        // In System.Numerics the right-hand factor of a quaternion product acts first, so Y * X *
        // Z turns about Z, then X, then Y.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180);
        Near(expected, q);
        // The rotations are compared, not the angles, because several triples name one rotation: a
        // yaw of 200 may as well come back as -160.
        Near(q, Rotations.Euler(Rotations.ToEuler(q)));
    }

    [Fact]
    public void WorldValuesRoundTripThroughNestedRotatedAndScaledParents()
    {
        var (outer, middle, inner) = Chain();

        // Known answer: outer turns +Z toward +X and doubles, so middle's local +X lands at world -Z × 2.
        Near(new Vector3(3, -1, 0), middle.Position);

        var worldPoint = new Vector3(4, 5, -6);
        var worldRotation = Rotations.Euler(10, 20, 30);
        // Position is set before rotation, and both are read back afterwards, so a rotation setter
        // that disturbed the position would fail here.
        inner.Position = worldPoint;
        inner.Rotation = worldRotation;
        Near(worldPoint, inner.Position);
        Near(worldRotation, inner.Rotation);
        Near(inner.Position, middle.TransformPoint(inner.LocalPosition));
        Near(inner.LocalPosition, middle.InverseTransformPoint(inner.Position));

        var p = new Vector3(0.3f, -2f, 7f);
        Near(p, inner.InverseTransformPoint(inner.TransformPoint(p)));
        Near(p, inner.InverseTransformDirection(inner.TransformDirection(p)));

        // Moving an ancestor moves the descendants' world values with it.
        var before = inner.Position;
        // The outer transform is a root, so its own scale of 2 does not stretch this move: inner
        // shifts by 10, not by 20.
        outer.Position += new Vector3(0, 10, 0);
        Near(before + new Vector3(0, 10, 0), inner.Position);
        // The scales multiply down the chain: 2 × 0.5 × 1 = 1.
        Assert.Equal(1f, inner.LossyScale.X, Digits);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsOrDropsTheWorldPlacement(bool worldPositionStays)
    {
        var (_, _, inner) = Chain();
        var seat = _scene.CreateObject("seat").Transform;
        seat.Position = new Vector3(-5, 0, 8);
        seat.Rotation = Rotations.Euler(0, -60, 0);
        seat.LocalScale = new Vector3(4, 4, 4);
        var figure = _scene.CreateObject("figure", inner).Transform;
        figure.LocalPosition = new Vector3(1, 2, 3);
        figure.LocalRotation = Rotations.Euler(0, 30, 0);
        // Taken before the reparenting, because these properties are computed from whatever parent
        // the figure has when they are read.
        var (position, rotation, scale) = (figure.Position, figure.Rotation, figure.LossyScale);
        var (localPosition, localRotation) = (figure.LocalPosition, figure.LocalRotation);

        figure.SetParent(seat, worldPositionStays);

        Assert.Same(seat, figure.Parent);
        if (worldPositionStays)
        {
            Near(position, figure.Position);
            Near(rotation, figure.Rotation);
            // The figure's world scale was 1 and the seat's is 4, so its local scale has to become
            // a quarter for this to hold.
            Near(scale, figure.LossyScale);
        }
        else
        {
            Near(localPosition, figure.LocalPosition);
            Near(localRotation, figure.LocalRotation);
            // With the local values kept, the world position follows from the new parent: (1, 2,
            // 3) is scaled by 4, turned by -60 degrees and moved by the seat's position.
            Near(seat.TransformPoint(localPosition), figure.Position);
        }
    }

    [Fact]
    public void PlacingUnderAParentScaledToZeroStaysFinite()
    {
        var bus = _scene.CreateObject("bus").Transform;
        bus.Position = new Vector3(2, 0, 0);
        // Turning a world position into a local one divides by the parent's scale, which at zero
        // would store infinity or NaN in the child.
        bus.LocalScale = Vector3.Zero;
        var seat = _scene.CreateObject("seat", bus).Transform;
        var figure = _scene.CreateObject("figure").Transform;
        figure.Position = new Vector3(5, 1, 0);

        // Two ways lead to that division: setting a world position under the flattened parent, and
        // moving in under it while keeping the world placement.
        seat.Position = new Vector3(2, 3, 4);
        figure.SetParent(bus, worldPositionStays: true);
        // Restoring the scale lets the stored local positions show in the world values. Only
        // finiteness is asserted, since no local offset could have reached the requested points
        // under a zero scale.
        bus.LocalScale = Vector3.One;

        foreach (var t in new[] { seat, figure })
        {
            Assert.True(float.IsFinite(t.Position.X) && float.IsFinite(t.Position.Y) && float.IsFinite(t.Position.Z), $"{t.Name} at {t.Position}");
        }
    }

    [Fact]
    public void ReparentingUpdatesRootsChildrenAndSiblingOrder()
    {
        var road = _scene.CreateObject("road").Transform;
        var a = _scene.CreateObject("a").Transform;
        var b = _scene.CreateObject("b").Transform;
        a.SetParent(road);
        b.SetParent(road);
        // Children are appended in the order they arrive, so b starts at index 1 and this call
        // moves it ahead of a.
        b.SetAsFirstSibling();

        Assert.Equal(new[] { "b", "a" }, road.Children.Select(c => c.Name));
        Assert.Equal((0, 1), (b.GetSiblingIndex(), a.GetSiblingIndex()));
        Assert.Equal(new[] { "road" }, _scene.Roots.Select(r => r.Name));

        // A null parent makes b a root again, placed after the existing ones.
        b.SetParent(null);
        Assert.Equal(new[] { "road", "b" }, _scene.Roots.Select(r => r.Name));
        // At this point a is still a child of road, so the call would close a loop in the
        // hierarchy.
        Assert.Throws<InvalidOperationException>(() => road.SetParent(a));
    }

    [Fact]
    public void ReparentingATemplateIntoTheSceneIsRefusedAndChangesNothing()
    {
        // Built with the constructor instead of CreateObject, so the scene did not create this
        // object.
        var template = new SceneObject("template").Transform;
        var live = _scene.CreateObject("live").Transform;

        Assert.Throws<InvalidOperationException>(() => template.SetParent(live));

        // Both ends are checked, because a refusal that came after half the links were changed
        // would leave parent and child disagreeing.
        Assert.Null(template.Parent);
        Assert.Equal(0, live.ChildCount);
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentSwitchesTheObjectOff()
    {
        var pool = _scene.CreateObject("pool");
        pool.SetActive(false);
        var figure = _scene.CreateObject("figure");
        var record = new Recorder();
        // The record is attached once AddComponent has returned, so the expected steps begin with
        // the switch-off and not with the adding.
        figure.AddComponent<RecordingBehaviour>().Record = record;

        figure.Transform.SetParent(pool.Transform);
        figure.Transform.SetParent(null);

        Assert.Equal(new[] { "figure.OnDisable", "figure.OnEnable" }, record.Steps);
    }
}

/// <summary>Versions move with every change up the chain and never come back, however the changes are spread.</summary>
public sealed class TransformVersionTests
{
    private readonly EngineScene _scene = new();

    [Fact]
    public void AChildsVersionMovesWithEveryMoveOfAnAncestorUnreadOrNot()
    {
        var outer = _scene.CreateObject("outer").Transform;
        var inner = _scene.CreateObject("inner", _scene.CreateObject("middle", outer).Transform).Transform;
        // HashSet.Add returns false for a value already held, so each assertion below compares
        // with every version seen so far, not just the last.
        var seen = new HashSet<int> { inner.Version };

        // Moved again and again with nothing read in between: the chain stays dirty, the versions still move.
        for (int i = 1; i <= 3; i++)
        {
            outer.LocalPosition = new Vector3(i, 0, 0);
            Assert.True(seen.Add(inner.Version), $"move {i}");
        }
        Assert.Equal(new Vector3(3, 0, 0), inner.Position);
        // Reading does not move it; a sibling's move does not either.
        int settled = inner.Version;
        _ = inner.Position;
        _scene.CreateObject("sibling", outer).Transform.LocalPosition = Vector3.One;
        Assert.Equal(settled, inner.Version);
    }

    [Fact]
    public void ReparentingNeverGivesBackAVersionSeenBefore()
    {
        var busy = _scene.CreateObject("busy").Transform;
        for (int i = 0; i < 50; i++)
        {
            busy.LocalPosition = new Vector3(i, 0, 0);
        }
        var quiet = _scene.CreateObject("quiet").Transform;
        var child = _scene.CreateObject("child", busy).Transform;
        var seen = new HashSet<int> { child.Version };

        // A parent one change short of the old one: the plain sum up the chain would come out the same.
        var shortOne = _scene.CreateObject("short").Transform;
        // Counts by the version itself, so the loop does not assume which writes count as a
        // change; the assertion after it confirms it stopped exactly one short.
        while (shortOne.Version < busy.Version - 1)
        {
            shortOne.LocalPosition += Vector3.UnitY;
        }
        Assert.Equal(busy.Version - 1, shortOne.Version);
        // With busy at 50 and child at 0 a plain sum gives 50; if the reparenting adds one to
        // child, 49 + 1 is 50 again and a cached value would look current.
        child.SetParent(shortOne, worldPositionStays: false);
        Assert.True(seen.Add(child.Version));

        // From a chain with many changes to one with none, and back, in both placement modes.
        child.SetParent(quiet, worldPositionStays: false);
        Assert.True(seen.Add(child.Version));
        child.SetParent(null, worldPositionStays: true);
        Assert.True(seen.Add(child.Version));
        child.SetParent(busy);
        Assert.True(seen.Add(child.Version));
        child.SetParent(quiet);
        Assert.True(seen.Add(child.Version));
    }

    [Fact]
    public void AColliderBelowAParentMovedTwiceBeforeAnyQueryIsFoundWhereItEndedUp()
    {
        var bus = _scene.CreateObject("bus").Transform;
        var part = _scene.CreateObject("part", _scene.CreateObject("model", bus).Transform);
        part.AddComponent<Busway.Engine.Physics.BoxCollider>();
        // This first query makes physics place the collider at the origin, so the later ones
        // depend on it noticing the moves.
        Assert.True(_scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));

        bus.LocalPosition = new Vector3(10, 0, 0);
        // The second move reaches a chain that is already dirty; if it were not passed on, the
        // collider could be left at 10 or at the origin.
        bus.LocalPosition = new Vector3(20, 0, 0);

        Assert.False(_scene.Physics.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _));
        Assert.True(_scene.Physics.Raycast(new Vector3(20, 0, -5), Vector3.UnitZ, out var hit));
        Assert.Same(part, hit.SceneObject);
    }
}

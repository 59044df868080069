/*
 * Checks which contacts a physics step reports, to which objects and in what order, and which
 * shapes count as touching. Most event tests wrap their colliders in Listen, change the scene,
 * then compare the text lines that NextStep returns. The shape tests skip the events and read the
 * scene's ContactCount after one step. Contacts carry over from step to step, so the order of the
 * steps within a test matters: the same overlap reads as Enter first and as Stay afterwards.
 */
using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tests.Physics;

public sealed class ContactTests
{
    private readonly PhysicsScene _world = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Hands back the collider it was given, so a box can be created and wired to the shared log in
    /// one expression.
    /// </summary>
    private T Listen<T>(T collider) where T : Collider
    {
        collider.SceneObject.AddComponent<ContactRecorder>().Log = _log;
        return collider;
    }

    /// <summary>The contacts raised by the next frame (one physics step).</summary>
    private List<string> NextStep()
    {
        // Clearing first limits the result to this one step. The copy returned is needed because
        // the next call empties the same list again.
        _log.Clear();
        _world.Step();
        return _log.ToList();
    }

    [Theory]
    [InlineData("mover", "Trigger")]
    [InlineData("still", "Trigger")]
    [InlineData("neither", "Collision")]
    public void ContactEntersOnceStaysWhileTouchingAndExitsOnceOnBothObjects(string trigger, string kind)
    {
        // The mover starts 3 away from a unit box, well clear of it. One trigger on either side is
        // enough to turn the pair's events from Collision into Trigger.
        var mover = Listen(_world.Box("mover", new Vector3(-3, 0, 0)));
        mover.SceneObject.AddComponent<Body>().IsKinematic = true;
        var still = Listen(_world.Box("still", Vector3.Zero));
        mover.IsTrigger = trigger == "mover";
        still.IsTrigger = trigger == "still";

        Assert.Empty(NextStep());
        mover.Transform.Position = new Vector3(-0.5f, 0, 0);
        Assert.Equal(new[] { $"mover.{kind}Enter:still", $"still.{kind}Enter:mover" }, NextStep());
        Assert.Equal(new[] { $"mover.{kind}Stay:still", $"still.{kind}Stay:mover" }, NextStep());
        // From 0.5 to 0.8 apart the unit boxes still overlap, by 0.2, so moving within a contact
        // must give another Stay and no second Enter.
        mover.Transform.Position = new Vector3(-0.8f, 0, 0);
        Assert.Equal(new[] { $"mover.{kind}Stay:still", $"still.{kind}Stay:mover" }, NextStep());
        // The mover jumps clear to the far side in one move, which must end the contact with a
        // single Exit on each object.
        mover.Transform.Position = new Vector3(3, 0, 0);
        Assert.Equal(new[] { $"mover.{kind}Exit:still", $"still.{kind}Exit:mover" }, NextStep());
        Assert.Empty(NextStep());
    }

    [Theory]
    [InlineData("none", 0)]
    [InlineData("mover", 1)]
    [InlineData("still", 1)]
    [InlineData("both", 1)]
    [InlineData("mover's parent", 1)]
    public void ContactsNeedABodyOnOneSideAndComeOncePerPair(string bodyOn, int enters)
    {
        var root = _world.Scene.CreateObject("root");
        var mover = Listen(_world.Box("mover", new Vector3(0.5f, 0, 0), parent: root.Transform));
        var still = Listen(_world.Box("still", Vector3.Zero));
        if (bodyOn is "mover" or "both")
        {
            mover.SceneObject.AddComponent<Body>();
        }
        if (bodyOn is "still" or "both")
        {
            still.SceneObject.AddComponent<Body>();
        }
        // The body sits on the root, which has no collider and no recorder, yet it must count for
        // the box below it.
        if (bodyOn == "mover's parent")
        {
            root.AddComponent<Body>();
        }

        var events = NextStep();
        Assert.Equal(enters, events.Count(e => e == "mover.CollisionEnter:still"));
        Assert.Equal(enters, events.Count(e => e == "still.CollisionEnter:mover"));
        // The total rules out extra lines. With bodies on both sides the pair must still give two
        // events, one for each object, and not four.
        Assert.Equal(enters * 2, events.Count);
    }

    [Fact]
    public void ABodyThatComesOrGoesLaterRelinksOnlyTheCollidersBelowIt()
    {
        // Two pairs overlap by half a unit, far from each other. Only the pair at x = 20 has a
        // body at first, so only that one reports in the first step.
        var root = _world.Scene.CreateObject("root");
        Listen(_world.Box("mover", new Vector3(0.5f, 0, 0), parent: root.Transform));
        Listen(_world.Box("still", Vector3.Zero));
        var other = Listen(_world.Box("other", new Vector3(20.5f, 0, 0)));
        other.SceneObject.AddComponent<Body>();
        Listen(_world.Box("post", new Vector3(20, 0, 0)));
        Assert.Equal(new[] { "other.CollisionEnter:post", "post.CollisionEnter:other" }, NextStep());

        // Its collider placed long since, the mover gains a body through its parent.
        root.AddComponent<Body>();
        var events = NextStep();
        Assert.Contains("mover.CollisionEnter:still", events);
        // Stay, not Enter, shows that the body added to the root did not restart a contact
        // elsewhere.
        Assert.Contains("other.CollisionStay:post", events);

        // The other body goes with its object; the mover's contact goes on.
        other.SceneObject.Destroy();
        // A destroyed object still takes part in the step of its last frame, so that step's events
        // are passed over and the next ones are checked.
        _world.Step();
        events = NextStep();
        Assert.Contains("mover.CollisionStay:still", events);
        // Only lines heard by the destroyed object are ruled out; the post may still report its
        // Exit from it.
        Assert.DoesNotContain(events, e => e.StartsWith("other", StringComparison.Ordinal));
    }

    [Fact]
    public void BodyOnAnAncestorHearsItsChildrensContactsAndItsOwnPartsNeverTouch()
    {
        var bus = _world.Scene.CreateObject("bus");
        bus.AddComponent<Body>().IsKinematic = true;
        bus.AddComponent<ContactRecorder>().Log = _log;
        // Front and back are 0.8 apart and overlap, but both belong to the body on the bus, so the
        // first step must stay silent.
        var front = Listen(_world.Box("front", new Vector3(0, 0, 1), parent: bus.Transform));
        Listen(_world.Box("back", new Vector3(0, 0, 0.2f), parent: bus.Transform));
        var gate = Listen(_world.Box("gate", new Vector3(0, 0, 5)));
        gate.IsTrigger = true;

        Assert.Empty(NextStep());
        // The front now stands at z = 4.5, half a unit from the gate at 5, and touches it. The
        // back stands at 3.7, 1.3 away, and does not.
        bus.Transform.Position = new Vector3(0, 0, 3.5f);
        // The collider's own object hears first, then the object holding its body, then the other
        // side. The gate is told of the front, the collider it met, and not of the bus.
        Assert.Equal(new[] { "front.TriggerEnter:gate", "bus.TriggerEnter:gate", "gate.TriggerEnter:front" }, NextStep());
    }

    private class ExitListener : Behaviour
    {
        public List<string>? Log;

        protected override void OnCollisionExit(Collider other) => Log?.Add($"{SceneObject.Name}.CollisionExit:{other.SceneObject.Name}");
    }

    /// <summary>
    /// Declares no handler itself, so contacts reach it only if the search for handlers also covers
    /// base types.
    /// </summary>
    private sealed class InheritedExitListener : ExitListener
    {
    }

    /// <summary>
    /// Has no contact handler at all; it shares the object with a listener to show that it does not
    /// get in the way.
    /// </summary>
    private sealed class Deaf : Behaviour
    {
    }

    [Fact]
    public void AHandlerInheritedFromABaseTypeHearsContactsBesideBehavioursWithNone()
    {
        var mover = _world.Box("mover", new Vector3(0.5f, 0, 0));
        mover.SceneObject.AddComponent<Body>().IsKinematic = true;
        var still = _world.Box("still", Vector3.Zero);
        still.SceneObject.AddComponent<Deaf>();
        still.SceneObject.AddComponent<InheritedExitListener>().Log = _log;

        // The boxes touch in this step, but the only listener handles nothing but Exit, so the log
        // stays empty.
        Assert.Empty(NextStep());
        mover.Transform.Position = new Vector3(5, 0, 0);
        Assert.Equal(new[] { "still.CollisionExit:mover" }, NextStep());
    }

    [Fact]
    public void ATurnedBoxTouchesByItsTrueShapeAsItMovesAndGrows()
    {
        // Turned a quarter of the way round, the box's world box reaches 0.71 along X and Z, but its
        // face toward the other box's corner lies 0.5 along the diagonal: 0.85 apart they touch, 1.0 apart not.
        var turned = Listen(_world.Box("turned", Vector3.Zero));
        turned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        turned.SceneObject.AddComponent<Body>().IsKinematic = true;
        var still = Listen(_world.Box("still", new Vector3(1f, 0, 1f)));

        Assert.Empty(NextStep());
        // The near corner now lies at (0.3, 0.3), 0.42 along the diagonal and inside the turned
        // face at 0.5. With the box at 1 the corner lay at 0.71, outside it.
        still.Transform.Position = new Vector3(0.8f, 0, 0.8f);
        Assert.Equal(new[] { "turned.CollisionEnter:still", "still.CollisionEnter:turned" }, NextStep());
        Assert.Equal(new[] { "turned.CollisionStay:still", "still.CollisionStay:turned" }, NextStep());
        // Half the size, its face is a quarter along the diagonal; the world boxes still overlap.
        turned.Transform.LocalScale = new Vector3(0.5f);
        // The corner at 0.42 is now beyond the face at 0.25, while the turned box's world box
        // still reaches 0.35 along X and Z, past the corner's 0.3.
        Assert.Equal(new[] { "turned.CollisionExit:still", "still.CollisionExit:turned" }, NextStep());
        // Neither box moves here, so the new Enter can only come from the change of scale being
        // noticed.
        turned.Transform.LocalScale = Vector3.One;
        Assert.Equal(new[] { "turned.CollisionEnter:still", "still.CollisionEnter:turned" }, NextStep());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TurnedBoxesMovedTurnedAndResizedTouchAsTheSameBoxesPlacedAfreshDo(int seed)
    {
        var random = new Random(seed);
        var boxes = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            var box = Listen(_world.Box("b" + i, Vector3.Zero));
            // With a body on each box, every pair is able to report a contact.
            box.SceneObject.AddComponent<Body>().IsKinematic = true;
            Shake(box.Transform, random);
            boxes.Add(box);
        }
        // Sets up the first contacts, so that the rounds below start from a scene with a past; the
        // events themselves are not needed.
        NextStep();
        for (int round = 0; round < 6; round++)
        {
            foreach (var box in boxes)
            {
                // About half the boxes change each round, which mixes pairs where both, one or
                // neither of the two moved.
                if (random.NextDouble() < 0.5)
                {
                    Shake(box.Transform, random);
                }
            }
            var touching = Touching(NextStep());

            // A new scene has no earlier contacts or placements to go by, so its answer depends
            // only on where the boxes stand now. The copies keep their names, which makes the two
            // logs comparable.
            var fresh = new PhysicsScene();
            var freshLog = new List<string>();
            foreach (var box in boxes)
            {
                var copy = fresh.Box(box.SceneObject.Name, box.Transform.Position);
                copy.Transform.LocalRotation = box.Transform.LocalRotation;
                copy.Transform.LocalScale = box.Transform.LocalScale;
                copy.SceneObject.AddComponent<Body>().IsKinematic = true;
                copy.SceneObject.AddComponent<ContactRecorder>().Log = freshLog;
            }
            fresh.Step();
            // Guards against a comparison of two empty lists, which would pass without testing
            // anything.
            Assert.NotEmpty(touching);
            // The fresh scene reports only Enter where the old one may report Stay. Touching
            // removes that difference: "b3.CollisionEnter:b7" and "b3.CollisionStay:b7" both
            // become "b3:b7".
            Assert.Equal(Touching(freshLog), touching);
        }
    }

    private static void Shake(Transform transform, Random random)
    {
        float Range(float from, float to) => from + (float)random.NextDouble() * (to - from);
        // Forty boxes share a space 6 by 1 by 6, tight enough for many to overlap.
        transform.Position = new Vector3(Range(-3, 3), Range(-0.5f, 0.5f), Range(-3, 3));
        // Four random parts seldom have length one, which a rotation needs, hence the normalising.
        transform.LocalRotation = Quaternion.Normalize(new Quaternion(Range(-1, 1), Range(-1, 1), Range(-1, 1), Range(-1, 1)));
        transform.LocalScale = new Vector3(Range(0.4f, 1.6f), Range(0.4f, 1.6f), Range(0.4f, 1.6f));
    }

    /// <summary>The pairs an object heard entering or staying, as "object:other".</summary>
    private static List<string> Touching(List<string> log) =>
        log.Where(e => !e.Contains("Exit", StringComparison.Ordinal))
            .Select(e => e[..e.IndexOf('.', StringComparison.Ordinal)] + e[e.IndexOf(':', StringComparison.Ordinal)..])
            .Order(StringComparer.Ordinal).ToList();

    [Fact]
    public void AHandlerAddedWhileTouchingHearsTheNextStayOnTheColliderAndOnItsBody()
    {
        var bus = _world.Scene.CreateObject("bus");
        bus.AddComponent<Body>().IsKinematic = true;
        var seat = _world.Box("seat", new Vector3(0.5f, 0, 0), parent: bus.Transform);
        var still = _world.Box("still", Vector3.Zero);

        // The contact enters in this step and stays in the next with nobody listening, so the
        // recorders added afterwards come too late for Enter and must start with Stay.
        Assert.Empty(NextStep());
        Assert.Empty(NextStep());
        Listen(seat);
        bus.AddComponent<ContactRecorder>().Log = _log;
        Listen(still);
        Assert.Equal(new[] { "seat.CollisionStay:still", "bus.CollisionStay:still", "still.CollisionStay:seat" }, NextStep());
    }

    [Theory]
    [InlineData("collider disabled")]
    [InlineData("object inactive")]
    [InlineData("destroyed")]
    public void SwitchingOffOneSideEndsTheContactOnce(string how)
    {
        var mover = Listen(_world.Box("mover", new Vector3(0.5f, 0, 0)));
        mover.SceneObject.AddComponent<Body>();
        var still = Listen(_world.Box("still", Vector3.Zero));
        // Uses up the Enter, so that the contact is an established one when it is switched off.
        NextStep();
        Assert.Equal(new[] { "mover.CollisionStay:still", "still.CollisionStay:mover" }, NextStep());

        switch (how)
        {
            case "collider disabled":
                still.Enabled = false;
                break;
            case "object inactive":
                still.SceneObject.SetActive(false);
                break;
            case "destroyed":
                still.SceneObject.Destroy();
                break;
        }
        // Behaviours of an object that went inactive or was destroyed hear nothing more.
        var expected = how == "collider disabled"
            ? new[] { "mover.CollisionExit:still", "still.CollisionExit:mover" }
            : new[] { "mover.CollisionExit:still" };
        var events = NextStep();
        if (how == "destroyed")
        {
            // The object goes at the end of its frame, so that frame's step still saw it.
            Assert.Equal(new[] { "mover.CollisionStay:still", "still.CollisionStay:mover" }, events);
            events = NextStep();
        }
        Assert.Equal(expected, events);
        Assert.Empty(NextStep());
        // The pair itself must be gone, not merely silent.
        Assert.Equal(0, _world.Physics.ContactCount);

        if (how != "destroyed")
        {
            // Both switches are turned on whichever was off; the contact then starts anew with
            // Enter, as the old one has ended.
            still.Enabled = true;
            still.SceneObject.SetActive(true);
            Assert.Equal(new[] { "mover.CollisionEnter:still", "still.CollisionEnter:mover" }, NextStep());
        }
    }

    /// <summary>
    /// Most rows come in pairs just inside and just outside a limit, and exact touching counts as
    /// overlap. A box turned 45 degrees reaches 0.71 along X, so it meets the unit box up to 0.5 +
    /// 0.71 = 1.21: 1.15 touches, 1.25 does not. A sphere at (0.8, 0.8) is 0.42 from the corner at
    /// (0.5, 0.5), within its radius of 0.5; at (0.9, 0.9) it is 0.57 away.
    /// </summary>
    public static TheoryData<string, string, Vector3, Vector3, Vector3, bool> Shapes => new()
    {
        // case, kind of the second shape, its position, its euler angles, its size (radius in x), overlapping; the first is a unit box at the origin
        { "faces apart", "box", new Vector3(1.1f, 0, 0), Vector3.Zero, Vector3.One, false },
        { "faces touching", "box", new Vector3(1f, 0, 0), Vector3.Zero, Vector3.One, true },
        { "corner turned in", "box", new Vector3(1.15f, 0, 0), new Vector3(0, 45, 0), Vector3.One, true },
        { "corner turned in, short of it", "box", new Vector3(1.25f, 0, 0), new Vector3(0, 45, 0), Vector3.One, false },
        { "diamonds beside, boxes around them overlap", "box turned", new Vector3(1.1f, 0, 1.1f), new Vector3(0, 45, 0), Vector3.One, false },
        { "diamonds touching", "box turned", new Vector3(0.65f, 0, 0.65f), new Vector3(0, 45, 0), Vector3.One, true },
        { "stretched reaches", "box", new Vector3(2.4f, 0, 0), Vector3.Zero, new Vector3(4, 1, 1), true },
        { "flat card laid on top", "box", new Vector3(0.3f, 0.5f, 0), Vector3.Zero, new Vector3(1, 0, 1), true },
        { "flat card just above", "box", new Vector3(0.3f, 0.51f, 0), Vector3.Zero, new Vector3(1, 0, 1), false },
        { "flat card turned on top", "box", new Vector3(0.3f, 0.5f, 0), new Vector3(0, 30, 0), new Vector3(1, 0, 1), true },
        { "sphere near the corner", "sphere", new Vector3(0.8f, 0.8f, 0), Vector3.Zero, new Vector3(0.5f), true },
        { "sphere off the corner", "sphere", new Vector3(0.9f, 0.9f, 0), Vector3.Zero, new Vector3(0.5f), false },
        { "sphere on a face", "sphere", new Vector3(0, 0, 0.9f), Vector3.Zero, new Vector3(0.5f), true },
        { "spheres touching", "sphere pair", new Vector3(1f, 0, 0), Vector3.Zero, new Vector3(0.5f), true },
        { "spheres apart", "sphere pair", new Vector3(1.01f, 0, 0), Vector3.Zero, new Vector3(0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void OverlapFollowsTheTrueShapes(string name, string kind, Vector3 position, Vector3 euler, Vector3 size, bool expected)
    {
        Collider first = kind == "sphere pair" ? _world.Sphere("first", Vector3.Zero) : _world.Box("first", Vector3.Zero);
        if (kind == "box turned")
        {
            first.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        }
        // Without a body on one side the pair would give no contact, whatever its shapes.
        first.SceneObject.AddComponent<Body>();
        // The prefix matches both "sphere" and "sphere pair"; only X of the size is used then, as
        // the radius.
        Collider second = kind.StartsWith("sphere", StringComparison.Ordinal)
            ? _world.Sphere(name, position, size.X)
            : _world.Box(name, position, size);
        second.Transform.LocalEulerAngles = euler;

        _world.Step();
        Assert.Equal(expected ? 1 : 0, _world.Physics.ContactCount);
    }

    [Theory]
    [InlineData(0.35f, false)]
    [InlineData(0.2f, true)]
    public void CrossedSticksAreKeptApartOnlyByTheirEdgesAxis(float gap, bool expected)
    {
        // Two thin sticks on skew lines: no face of either separates them, only the cross of their directions.
        var a = _world.Box("a", Vector3.Zero, new Vector3(4, 0.2f, 0.2f));
        a.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        a.SceneObject.AddComponent<Body>();
        var b = _world.Box("b", Vector3.Zero, new Vector3(0.2f, 0.2f, 4));
        b.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        // Read after both turns, since the directions depend on them. Along this axis each stick
        // reaches 0.1 × (0.82 + 0.58), about 0.14, so they part at about 0.28: a gap of 0.35
        // clears them and 0.2 does not.
        var axis = Vector3.Normalize(Vector3.Cross(a.Transform.Right, b.Transform.Forward));
        b.Transform.Position = axis * gap;

        _world.Step();
        Assert.Equal(expected ? 1 : 0, _world.Physics.ContactCount);
    }
}

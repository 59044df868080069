/*
 * Checks how copying an object tree treats the fields, placement and state of what it copies.
 * Fixture builds a template whose Holder fields point inside the tree, outside it and back at each
 * other. AssertCopied then checks the result, both for Instantiate and for field copying driven by
 * hand through a plan and a CopyMap. The remaining tests cover the copy's own lists and arrays,
 * copies of live objects, what Awake can see, and placement under a parent.
 */
using System.Numerics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Scene;

public sealed class TemplateCopyTests
{
    private readonly EngineScene _scene = new();

    /// <summary>
    /// The attribute makes this a data record: a copy gets its own Seat, including the private
    /// _secret, with references inside it remapped. Look has no such attribute and stays shared.
    /// </summary>
    [Serializable]
    public sealed class Seat
    {
        public SceneObject? Figure;
        public Vector4 Colour;
        public Holder? Script;
        public Seat? Next;
        private int _secret = 7;
        public int Secret => _secret;
        public void SetSecret(int value) => _secret = value;
    }

    /// <summary>
    /// A struct holding a reference, so remapping has to reach inside the elements of an array and
    /// leave Weight as it was.
    /// </summary>
    public struct Link
    {
        public Transform? Target;
        public float Weight;
    }

    /// <summary>Not a data record: a shared asset, kept by reference.</summary>
    public sealed class Look
    {
        public Vector4 Colour;
    }

    /// <summary>
    /// Has a public field for each shape of data to copy: single references, arrays, lists,
    /// records, structs and plain values. The private _runtime must not be copied. A field added
    /// here is only tested once Fixture sets it and AssertCopied checks it.
    /// </summary>
    public sealed class Holder : Behaviour
    {
        public Transform? Own;
        public Holder? Other;
        public SceneObject? Outside;
        public Transform[] Points = Array.Empty<Transform>();
        public Vector3[] Path = Array.Empty<Vector3>();
        public List<Holder> Peers = new();
        public List<int> Numbers = new();
        public List<Seat> Seats = new();
        public Link[] Links = Array.Empty<Link>();
        public Seat? Single;
        public Look? Look;
        public object? Anything;
        public float Speed;
        public string Label = "";

        private int _runtime;
        public int Runtime => _runtime;
        public void SetRuntime(int value) => _runtime = value;
    }

    /// <summary>
    /// Builds root and child outside any scene, with one Holder each, and an object that is not
    /// part of the tree. It returns what the tests need to compare a copy with its source.
    /// </summary>
    private static (SceneObject Root, Holder RootHolder, Holder ChildHolder, SceneObject Outside) Fixture()
    {
        var outside = new SceneObject("shared template");
        var root = new SceneObject("root");
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform);
        var a = root.AddComponent<Holder>();
        var b = child.AddComponent<Holder>();
        var look = new Look { Colour = Vector4.One };
        var seat = new Seat { Figure = child, Colour = new Vector4(1, 0, 0, 1), Script = b };
        // The seat refers to itself, so the copier must remember what it has already copied, or it
        // would never finish following Next. The same seat is also reached through both Seats and
        // Single.
        seat.Next = seat;
        seat.SetSecret(42);

        a.Own = root.Transform;
        a.Other = b;
        a.Outside = outside;
        // One array mixes a reference into the tree, which must be remapped, with one out of it,
        // which must be kept.
        a.Points = new[] { child.Transform, outside.Transform };
        a.Path = new[] { Vector3.UnitX, Vector3.UnitZ };
        a.Peers = new List<Holder> { b, a };
        a.Numbers = new List<int> { 1, 2, 3 };
        a.Seats = new List<Seat> { seat };
        a.Links = new[] { new Link { Target = child.Transform, Weight = 0.5f }, new Link { Target = outside.Transform } };
        a.Single = seat;
        a.Look = look;
        // The field's type is object, so remapping has to go by the value found, not by the
        // declared type.
        a.Anything = b;
        a.Speed = 3.5f;
        a.Label = "bus";
        // Not zero, so a copy that carried it over would be told apart from one that starts fresh.
        a.SetRuntime(99);
        // Closes a loop between the two holders: neither can be copied fully before the other's
        // copy is known.
        b.Other = a;
        return (root, a, b, outside);
    }

    [Fact]
    public void CopyRemapsReferencesIntoTheTreeEverywhereAndKeepsOuterOnes()
    {
        var (template, ta, tb, outside) = Fixture();

        var root = _scene.Instantiate(template);
        var a = root.GetComponent<Holder>()!;
        var child = root.Transform.GetChild(0).SceneObject;
        var b = child.GetComponent<Holder>()!;

        Assert.NotSame(ta, a);
        AssertCopied(ta, a, b, root, child, outside);

        // The template is untouched.
        Assert.Same(tb, ta.Other);
        // Remapping must write to the copy only; the template's references still point into its
        // own tree.
        Assert.Same(template.Transform.GetChild(0).SceneObject, ta.Single!.Figure);
        Assert.Same(ta.Single, ta.Single.Next);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReflectedAndCompiledFieldCopiesAreTheSame(bool compiled)
    {
        // Copies start out by reflection while the compiled copier is made on another thread.
        var (template, ta, tb, outside) = Fixture();
        var plan = TemplateCopier.ComponentPlan.Reflecting(typeof(Holder));
        if (compiled)
        {
            // Called directly, so the plan is compiled before any field is copied, which the
            // IsCompiled check below confirms.
            plan.Compile(typeof(Holder));
        }
        var root = new SceneObject("copy");
        var child = new SceneObject("copy child");
        // The map pairs each source object, transform and holder with its copy. All pairs must be
        // in place before CopyFields runs, since each holder refers to the other. The outside
        // object is left out, and references without a pair are kept as they are.
        var map = new CopyMap();
        map.Add(template, root);
        map.Add(template.Transform, root.Transform);
        map.Add(template.Transform.GetChild(0).SceneObject, child);
        map.Add(template.Transform.GetChild(0), child.Transform);
        var a = (Holder)plan.Create();
        var b = (Holder)plan.Create();
        map.Add(ta, a);
        map.Add(tb, b);

        // Both calls use the same map, so a reference from either holder leads to the same copies.
        plan.CopyFields(ta, a, map);
        plan.CopyFields(tb, b, map);

        Assert.Equal(compiled, plan.IsCompiled);
        AssertCopied(ta, a, b, root, child, outside);
    }

    /// <summary>The fixture's holders <paramref name="a"/> and <paramref name="b"/> copied from <paramref name="ta"/>'s tree into <paramref name="root"/> and <paramref name="child"/>.</summary>
    private static void AssertCopied(Holder ta, Holder a, Holder b, SceneObject root, SceneObject child, SceneObject outside)
    {
        Assert.Same(root.Transform, a.Own);
        Assert.Same(b, a.Other);
        Assert.Same(a, b.Other);
        Assert.Same(b, a.Anything);
        Assert.Same(outside, a.Outside);
        Assert.Equal(new[] { child.Transform, outside.Transform }, a.Points);
        Assert.Equal(new[] { Vector3.UnitX, Vector3.UnitZ }, a.Path);
        Assert.Equal(new[] { b, a }, a.Peers);
        Assert.Equal(new[] { 1, 2, 3 }, a.Numbers);
        Assert.Equal(new[] { child.Transform, outside.Transform }, a.Links.Select(l => l.Target));
        Assert.Equal(0.5f, a.Links[0].Weight);
        Assert.Same(ta.Look, a.Look);
        Assert.Equal((3.5f, "bus"), (a.Speed, a.Label));

        var seat = Assert.Single(a.Seats);
        Assert.NotSame(ta.Single, seat);
        // One source seat reached by two fields gives one copy, not one per field, and its Next
        // leads back to that copy.
        Assert.Same(seat, a.Single);
        Assert.Same(seat, seat.Next);
        Assert.Same(child, seat.Figure);
        Assert.Same(b, seat.Script);
        Assert.Equal((new Vector4(1, 0, 0, 1), 42), (seat.Colour, seat.Secret));

        // Private state of a component starts fresh.
        Assert.Equal(0, a.Runtime);
    }

    [Fact]
    public void CopyOwnsItsListsAndArrays()
    {
        var (template, ta, _, _) = Fixture();
        var a = _scene.Instantiate(template).GetComponent<Holder>()!;

        // Each write goes to the copy. A shared list, array or seat would show the change in the
        // template's values checked below.
        a.Numbers.Add(4);
        a.Path[0] = Vector3.Zero;
        a.Seats[0].Colour = Vector4.Zero;

        Assert.Equal(new[] { 1, 2, 3 }, ta.Numbers);
        Assert.Equal(Vector3.UnitX, ta.Path[0]);
        Assert.Equal(new Vector4(1, 0, 0, 1), ta.Seats[0].Colour);
    }

    [Fact]
    public void CopyOfALiveObjectRemapsIntoTheNewTreeNotTheSource()
    {
        var (template, _, _, _) = Fixture();
        var first = _scene.Instantiate(template);
        // Changed after the first copy was made, so 9 in the second shows that it was read from
        // the live object and not from the template's 3.5.
        first.GetComponent<Holder>()!.Speed = 9f;

        var second = _scene.Instantiate(first);

        var a = second.GetComponent<Holder>()!;
        // The expected holder is looked up in the second tree, so a reference still leading to the
        // first one fails.
        Assert.Same(second.Transform.GetChild(0).SceneObject.GetComponent<Holder>(), a.Other);
        Assert.Equal(9f, a.Speed);
    }

    /// <summary>Records what a creation step can see of its copy.</summary>
    public sealed class Probe : Behaviour
    {
        /// <summary>
        /// Static, so the test can read what the copy saw without holding the copy. It outlives a
        /// test, which is why the test puts in a new list first.
        /// </summary>
        public static List<string> Seen = new();
        public SceneObject? Last;

        protected override void Awake()
        {
            var placed = Transform.Position;
            // Last has been remapped to the copy's own child by now. A missing marker counts as
            // "not registered".
            var lastChild = Last?.GetComponent<Marker>();
            Seen.Add($"{Name} at {placed.X:0},{placed.Y:0},{placed.Z:0} parent {Transform.Parent?.Name ?? "-"}, last marker {(lastChild?.Attached == true ? "registered" : "not registered")}");
        }
    }

    /// <summary>An engine-side component that notes when it joins the scene (as colliders do).</summary>
    public sealed class Marker : Component
    {
        /// <summary>
        /// The template never joins a scene, so the value copied from it is false, and only the
        /// copy's own attachment can make it true.
        /// </summary>
        public bool Attached;

        protected internal override void OnAttachedToScene(EngineScene scene) => Attached = true;
    }

    [Fact]
    public void CopyIsPlacedAndRegisteredBeforeAnyCreationStepRuns()
    {
        Probe.Seen = new List<string>();
        var template = new SceneObject("level");
        var last = new SceneObject("last");
        last.Transform.SetParent(template.Transform);
        last.Transform.LocalPosition = new Vector3(0, 0, 1);
        last.AddComponent<Marker>();
        template.AddComponent<Probe>().Last = last;
        var holder = _scene.CreateObject("holder");
        // Moved away from the origin, so a position wrongly taken as local to the holder would
        // show as 105 instead of 5.
        holder.Transform.Position = new Vector3(100, 0, 0);

        _scene.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity, holder.Transform);

        // The single line also shows that the child, last in the tree, was registered before the
        // first Awake ran.
        Assert.Equal(new[] { "level at 5,0,0 parent holder, last marker registered" }, Probe.Seen);
    }

    /// <summary>
    /// The parent sits at x 90 with scale 2. Keeping the local placement gives 90 + 2 * 10 = 110
    /// and scale 2; keeping the world placement gives the template's own 10 and scale 1.
    /// </summary>
    [Theory]
    [InlineData(false, 110f, 2f)]
    [InlineData(true, 10f, 1f)]
    public void CopyUnderAParentKeepsLocalOrWorldPlacement(bool worldPositionStays, float expectedX, float expectedScale)
    {
        var template = new SceneObject("bus");
        template.Transform.LocalPosition = new Vector3(10, 0, 0);
        var parent = _scene.CreateObject("road");
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.Position = new Vector3(90, 0, 0);

        var copy = _scene.Instantiate(template, parent.Transform, worldPositionStays);

        Assert.Equal(expectedX, copy.Transform.Position.X, 3);
        Assert.Equal(expectedScale, copy.Transform.LossyScale.X, 3);
        Assert.Same(parent.Transform, copy.Transform.Parent);
    }

    [Fact]
    public void CopyOfANestedLiveObjectToTheRootKeepsItsWorldPlacementOnRequest()
    {
        var road = _scene.CreateObject("road");
        road.Transform.Position = new Vector3(0, 0, 50);
        // The road is moved and turned, so the bus's local and world placement differ in both
        // position and rotation.
        road.Transform.Rotation = Rotations.Euler(0, 90, 0);
        var bus = _scene.CreateObject("bus", road.Transform);
        bus.Transform.LocalPosition = new Vector3(0, 0, 2);

        var kept = _scene.Instantiate(bus, null, worldPositionStays: true);
        // Without the request, the local position is reused as it stands and, with no parent,
        // becomes the world position (0, 0, 2).
        var local = _scene.Instantiate(bus);

        // Compared with a tolerance, because the world placement comes out of rounded rotation
        // arithmetic.
        Assert.True(Vector3.Distance(bus.Transform.Position, kept.Transform.Position) < 1e-4f);
        Assert.True(Rotations.Angle(bus.Transform.Rotation, kept.Transform.Rotation) < 0.01f);
        Assert.Equal(new Vector3(0, 0, 2), local.Transform.Position);
    }

    [Fact]
    public void CopyKeepsNamesTagsLayersActivityAndSiblingOrder()
    {
        var template = new SceneObject("area") { Tag = "Characters", Layer = 7 };
        foreach (var name in new[] { "a", "b", "c" })
        {
            new SceneObject(name).Transform.SetParent(template.Transform);
        }
        // Index 1 is b here. It is switched off before the reorder, which moves c to the front and
        // pushes b to index 2, hence true, true, false below.
        template.Transform.GetChild(1).SceneObject.SetActive(false);
        template.Transform.GetChild(2).SetAsFirstSibling();

        var copy = _scene.Instantiate(template);

        Assert.Equal(("Characters", 7), (copy.Tag, copy.Layer));
        Assert.Equal(new[] { "c", "a", "b" }, copy.Transform.Children.Select(c => c.Name));
        Assert.Equal(new[] { true, true, false }, copy.Transform.Children.Select(c => c.SceneObject.ActiveInHierarchy));
        Assert.Contains(copy, _scene.Roots);
    }
}

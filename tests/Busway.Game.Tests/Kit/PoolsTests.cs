/*
 * Tests the pooler that PassengerWorld.Pools builds from Pool settings: how pools are filled,
 * which copy is handed out and where it is placed. Awake pools are filled by the time that call
 * returns, so a Pool must be fully set before it is passed in, while Start pools need frames to
 * run. Instantiat looks a pool up by its exact tag and hands out a copy switched on; when all
 * copies still show, the pool's Expansion decides between taking one over and growing.
 */
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Kit;
using Busway.Game.Tests.Passengers;

namespace Busway.Game.Tests.Kit;

public sealed class PoolsTests : IDisposable
{
    private readonly PassengerWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Tag and template share one name, so Pop gives copies named Pop0, Pop1 and so on.
    /// </summary>
    private static Pool Pool(string tag, int size, Expansion expansion = Expansion.None, StartingTime start = StartingTime.Awake) => new()
    {
        tag = tag,
        prefab = new SceneObject(tag),
        size = size,
        expansion = expansion,
        StartT = start,
    };

    [Fact]
    public void FillingMakesNamedSwitchedOffCopiesUnderAnAutomaticHolder()
    {
        var pooler = _world.Pools(Pool("Pop", 3));

        var root = _world.Scene.Roots.Single(r => r.Name == "POOLS");
        var holder = Assert.Single(root.Transform.Children);
        Assert.Equal("Pop Holder [3]", holder.Name);
        Assert.Equal(["Pop0", "Pop1", "Pop2"], holder.Children.Select(c => c.Name));
        Assert.All(holder.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.Equal(0, pooler.Pools![0].PoolIndex);
        Assert.Equal(0, pooler.poolDictionaryindex["Pop"]);
        Assert.Same(holder, pooler.Pools[0].Parent);
    }

    /// <summary>
    /// The third request finds both copies showing. None takes back Pop0, so two distinct objects
    /// remain; Expand makes a third, which is also named Pop0, so names alone cannot tell the two
    /// cases apart.
    /// </summary>
    [Theory]
    [InlineData(Expansion.None, new[] { "Pop0", "Pop1", "Pop0" }, 2)]
    [InlineData(Expansion.Expand, new[] { "Pop0", "Pop1", "Pop0" }, 3)]
    public void ThreeHandOutsWhileAllStillShow(Expansion expansion, string[] names, int distinct)
    {
        var pooler = _world.Pools(Pool("Pop", 2, expansion));

        var handed = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            handed.Add(pooler.Instantiat("Pop", new Vector3(i, 0, 0))!);
        }

        Assert.Equal(names, handed.Select(o => o.Name));
        Assert.Equal(distinct, handed.Distinct().Count());
        Assert.All(handed, o => Assert.True(o.ActiveSelf));
        // With None the oldest one was taken over and moved to the newest place.
        Assert.Equal(new Vector3(2, 0, 0), handed[2].Transform.Position);
        if (expansion == Expansion.Expand)
        {
            Assert.NotSame(handed[0], handed[2]);
            Assert.Equal(new Vector3(0, 0, 0), handed[0].Transform.Position);
        }
    }

    [Fact]
    public void AGrownPoolKeepsTheBusyObjectAndHandsItOutAgainOnceFree()
    {
        var pooler = _world.Pools(Pool("Pop", 1, Expansion.Expand));
        var first = pooler.Instantiat("Pop", Vector3.Zero)!;
        var grown = pooler.Instantiat("Pop", Vector3.One)!;
        Assert.NotSame(first, grown);

        first.SetActive(false);
        grown.SetActive(false);
        // With both free, the hand-outs go round in order: the original first, then the grown
        // copy, which is now a regular member of the pool.
        Assert.Same(first, pooler.Instantiat("Pop", Vector3.Zero));
        Assert.Same(grown, pooler.Instantiat("Pop", Vector3.Zero));
    }

    [Fact]
    public void CreationPoolsAreReadyAtOnceAndStartPoolsComeOnePerFrame()
    {
        var pooler = _world.Pools(Pool("A", 1, start: StartingTime.Start), Pool("B", 1, start: StartingTime.Start), Pool("C", 1));
        Assert.Equal(["C"], pooler.poolDictionary.Keys);

        _world.Frames();
        Assert.Equal(["C", "A"], pooler.poolDictionary.Keys);

        _world.Frames();
        Assert.Equal(["C", "A", "B"], pooler.poolDictionary.Keys);
        // The index follows the order of the arguments, not of registration: C was passed third,
        // so it has 2 although it was filled first.
        Assert.Equal([2, 0, 1], pooler.poolDictionary.Keys.Select(k => pooler.poolDictionaryindex[k]));
    }

    /// <summary>
    /// Without a prefab there is nothing to copy: the pool stays out of the dictionary even after
    /// two frames, and asking for its tag gives null like an unknown one.
    /// </summary>
    [Fact]
    public void APoolWithoutTemplateStaysUnregistered()
    {
        var pooler = _world.Pools(new Pool { tag = "Empty", size = 2, StartT = StartingTime.Awake });
        _world.Frames(2);

        Assert.Empty(pooler.poolDictionary);
        Assert.Null(pooler.Instantiat("Empty", Vector3.Zero));
    }

    [Theory]
    [InlineData("pop")]
    [InlineData("POP")]
    [InlineData("Pop ")]
    public void ATagMatchesOnlyExactly(string tag)
    {
        var pooler = _world.Pools(Pool("Pop", 1));

        Assert.Null(pooler.Instantiat(tag, Vector3.Zero));
        // Compared letter for letter, so this text must stay in step with the pooler's message.
        Assert.Equal("Pool With tage " + tag + " doen't exist", _world.Log.Messages.Last());
        Assert.Null(pooler.InstantiatUIXUI(tag, Vector3.Zero));
        // Still one line after the second miss, so InstantiatUIXUI returns null without adding its
        // own.
        Assert.Equal(1, _world.Count("Pool With tage " + tag + " doen't exist"));
    }

    /// <summary>
    /// Forms without a rotation expect the identity, and the one with just a parent expects the
    /// world origin; the flag says whether the object ends under the given parent.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion, bool> HandOutForms() => new()
    {
        { "position, rotation, parent", new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), true },
        { "position, rotation", new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), false },
        { "position, parent", new Vector3(1, 2, 3), Quaternion.Identity, true },
        { "position", new Vector3(1, 2, 3), Quaternion.Identity, false },
        { "parent", Vector3.Zero, Quaternion.Identity, true },
    };

    [Theory]
    [MemberData(nameof(HandOutForms))]
    public void EveryFormPlacesInTheWorldThenReparentsKeepingIt(string form, Vector3 position, Quaternion rotation, bool toParent)
    {
        var pooler = _world.Pools(Pool("Pop", 1));
        var parent = _world.Scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(5, 0, 5);
        parent.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        // The row's name picks the overload, and a name without an arm falls through to the
        // parent-only call, so a new row needs an arm of its own.
        var handed = form switch
        {
            "position, rotation, parent" => pooler.Instantiat("Pop", position, rotation, parent),
            "position, rotation" => pooler.Instantiat("Pop", position, rotation),
            "position, parent" => pooler.Instantiat("Pop", position, parent),
            "position" => pooler.Instantiat("Pop", position),
            _ => pooler.Instantiat("Pop", parent),
        };

        Assert.NotNull(handed);
        // Without a given parent the copy goes under the pooler itself, not its pool's holder.
        Assert.Same(toParent ? parent : pooler.Transform, handed.Transform.Parent);
        // The parent sits at (5, 0, 5) and is turned by 0.5 rad, so a copy placed by local values
        // would miss this world position.
        Assert.True(Vector3.Distance(position, handed.Transform.Position) < 1e-4f);
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, handed.Transform.Rotation)) > 0.9999f);
    }

    [Fact]
    public void ScreenFormsMoveOnlyThePosition()
    {
        var pooler = _world.Pools(Pool("Badge", 1));
        var camera = _world.Camera();
        var holder = pooler.Pools![0].Parent;

        // Z is dropped, so 9 becomes 0. The pool holds one badge and the next call hands out the
        // same object, so this result has to be checked first.
        var flat = pooler.InstantiatUIXUI("Badge", new Vector3(40, 50, 9))!;
        Assert.Equal(new Vector3(40, 50, 0), flat.Transform.Position);
        Assert.Same(holder, flat.Transform.Parent);

        var world = new Vector3(1, 0, 2);
        var onScreen = pooler.InstantiatUI("Badge", world)!;
        var expected = camera.WorldToScreenPoint(world);
        Assert.Equal(new Vector3(expected.X, expected.Y, 0), onScreen.Transform.Position);
        Assert.Same(holder, onScreen.Transform.Parent);
    }

    [Fact]
    public void APoolAddedByHandIsAnnouncedAndCannotGrow()
    {
        var pooler = _world.Pools(Pool("Pop", 1));
        var extra = Pool("Spark", 1, Expansion.Expand);

        pooler.AddElement(extra);

        Assert.Equal("Add Spark to Pool", _world.Log.Messages.Last());
        // A pool added later has −1 as its index, and its Expand setting has no effect: the second
        // request takes over the one busy copy.
        Assert.Equal(-1, extra.PoolIndex);
        var first = pooler.Instantiat("Spark", Vector3.Zero);
        Assert.Same(first, pooler.Instantiat("Spark", Vector3.One));
    }

    [Fact]
    public void AManualPoolWithoutParentLivesUnderTheService()
    {
        var pool = Pool("Pop", 2);
        // Set before Pools is called, because that call fills the pool. With no Parent given, the
        // copies hang directly under the pooler and keep the template's offset of 3.
        pool.parentType = ParentType.Manual;
        pool.prefab!.Transform.LocalPosition = new Vector3(0, 3, 0);

        var pooler = _world.Pools(pool);

        Assert.Null(pool.Parent);
        Assert.Equal(["Pop0", "Pop1"], pooler.Transform.Children.Select(c => c.Name));
        Assert.All(pooler.Transform.Children, c => Assert.Equal(new Vector3(0, 3, 0), c.Position));
    }

    [Fact]
    public void ASecondPoolWithTheSameTagIsRefused()
    {
        var pooler = _world.Pools(Pool("Pop", 1), Pool("Pop", 2));

        // The pool listed first keeps the tag with its one copy; the later one adds nothing and is
        // reported as an error.
        Assert.Single(pooler.poolDictionary["Pop"]);
        Assert.Contains(_world.Log.Errors, e => e.Contains("\"Pop\""));
    }
}

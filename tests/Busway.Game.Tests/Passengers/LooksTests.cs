/*
 * Exercises clothing sets, pop effect tint and emoji spawning in a headless scene. Each test
 * builds a template, instantiates it into the shared world's scene, drives the live copy's
 * component and reads back active children, renderer materials, pool contents or captured log
 * lines. The clothing tests start from Figure, whose naming lets Shown report the outfit as a list
 * of strings. The emoji tests create the pool service first, then the registry, and run a few
 * frames before asking for an emoji.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Content;
using Busway.Game.Kit;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

public sealed class LooksTests : IDisposable
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so log lines, pools and looks counted in
    /// one case never carry into another.
    /// </summary>
    private readonly PassengerWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>A figure with three sets whose pieces, tops, bottoms and hair are separate named objects.</summary>
    private ClothingScript Figure(int sets = 3, Action<ClothingScript>? setup = null)
    {
        var root = new SceneObject("Figure");
        var clothes = root.AddComponent<ClothingScript>();
        var list = new List<Cloth>();
        for (int i = 0; i < sets; i++)
        {
            // Only set 0's top carries a skinned renderer beside the plain one, which gives the
            // outline tests an object with both kinds.
            var top = Piece(root, $"Top {i}", skinned: i == 0);
            var bottom = Piece(root, $"Bottom {i}");
            var hair = Piece(root, $"Hair {i}");
            // The badge is left active, unlike what Piece returns, so a badge missing from Shown
            // was switched off by the clothing code.
            var badge = new SceneObject($"Badge {i}");
            badge.Transform.SetParent(root.Transform, false);
            // Bottom and hair stay out of Pieces, and the badge is in no other list, so the
            // visible names reveal which lists a call touched.
            list.Add(new Cloth { Pieces = [top, badge], Top = [top], Bottom = [bottom], Hair = [hair] });
        }
        clothes._Cloths = list.ToArray();
        clothes.SelectColor = Color.Yellow;
        clothes.SelectoutlineWeidth = 0.2f;
        // Setup runs on the template because the initial-set options must be in place before
        // Instantiate switches the copy on. Callers get the live copy's component, not the
        // template's.
        setup?.Invoke(clothes);
        return _world.Scene.Instantiate(root).GetComponent<ClothingScript>()!;
    }

    private static SceneObject Piece(SceneObject root, string name, bool skinned = false)
    {
        var piece = new SceneObject(name);
        piece.Transform.SetParent(root.Transform, false);
        if (skinned)
        {
            piece.AddComponent<SkinnedMeshRenderer>();
        }
        piece.AddComponent<MeshRenderer>();
        // Pieces start hidden, so one that shows up later was turned on by the code under test.
        piece.SetActive(false);
        return piece;
    }

    /// <summary>
    /// Names come in child order, which is top, bottom, hair, badge for set 0, then set 1 and so
    /// on; expected arrays must follow it. ActiveSelf reads the child's own flag, whatever its
    /// parents' state.
    /// </summary>
    private static string[] Shown(ClothingScript clothes) =>
        clothes.SceneObject.Transform.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.Name).ToArray();

    /// <summary>
    /// Indexes wrap by the number of sets: 7 with three sets gives 7 % 3 = 1. A fromNext of 1 takes
    /// the next set's hair, and 2 takes its bottom and hair. Set 2 is the last and does not wrap to
    /// set 0 for mixing, so (2, 2) shows just its own pieces and logs nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 0, new[] { "Top 1", "Bottom 1", "Hair 1", "Badge 1" }, null)]
    [InlineData(1, 1, new[] { "Top 1", "Badge 1", "Hair 2" }, "Set Different Clothing 1")]
    [InlineData(1, 2, new[] { "Top 1", "Badge 1", "Bottom 2", "Hair 2" }, "Set Different Clothing 2")]
    [InlineData(2, 2, new[] { "Top 2", "Badge 2" }, null)]
    public void SetClothWearsOneSetAndMixesInTheNext(int index, int fromNext, string[] shown, string? logged)
    {
        var clothes = Figure();

        clothes.SetCloth(index, fromNext, true);

        Assert.Equal(shown, Shown(clothes));
        Assert.Equal(index % 3, clothes.Current);
        if (logged == null)
        {
            Assert.DoesNotContain(_world.Log.Messages, m => m.StartsWith("Set Different Clothing", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(logged, Assert.Single(_world.Log.Messages, m => m.StartsWith("Set Different Clothing", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void HidingAndShowingAgain()
    {
        var clothes = Figure();
        clothes.SetCloth(0, 0, true);

        clothes.ShowAllCloth();
        Assert.Equal(["Top 0", "Bottom 0", "Hair 0", "Badge 0"], Shown(clothes));

        clothes.HideAllCloth();
        // Only the pieces are hidden; tops, bottoms and hair outside them stay as they were.
        Assert.Equal(["Bottom 0", "Hair 0"], Shown(clothes));

        clothes.ShowAllCloth();
        Assert.Equal(["Top 0", "Bottom 0", "Hair 0", "Badge 0"], Shown(clothes));
    }

    [Fact]
    public void SwitchingOnAppliesTheInitialOrARandomSet()
    {
        // No frame is run before the check, so the initial set must be applied during Instantiate
        // itself.
        var fixedSet = Figure(setup: c => { c.SetInitClothIndex = true; c.InitClothIndex = 2; });
        Assert.Equal(2, fixedSet.Current);
        Assert.Contains("Top 2", Shown(fixedSet));

        // With even odds, thirty draws would miss one of three sets about 3 × (2/3)^30, or
        // 0.00002, of the time.
        var picked = new HashSet<int>();
        for (int i = 0; i < 30; i++)
        {
            picked.Add(Figure(setup: c => { c.SetInitClothIndex = true; c.RandomCloth = true; }).Current);
        }
        Assert.Equal([0, 1, 2], picked.Order());

        // SetInitClothIndex stays unset here, so the set comes from the explicit call, and button
        // value 4 wraps to 4 % 3 = 1.
        var button = Figure(setup: c => c.SetClothButton = 4);
        button.SetCloth_InitialIndex();
        Assert.Equal(1, button.Current);
    }

    [Fact]
    public void WithoutSetsEverySetClothSaysSo()
    {
        var clothes = Figure(sets: 0, setup: c => c.SetInitClothIndex = true);
        clothes.SetCloth(3, 0, true);
        clothes.Select(true);

        // Count compares whole log lines, so the message must match to the letter. The total spans
        // switching on, SetCloth and Select.
        Assert.Equal(2, _world.Count("No Cloths Avielable"));
    }

    [Fact]
    public void SelectOutlinesTheCurrentSetsRenderersAndClearsIt()
    {
        var clothes = Figure();
        clothes.SetCloth(0, 0, true);
        var top = clothes.SceneObject.Transform.Find("Top 0")!.SceneObject;
        var other = clothes.SceneObject.Transform.Find("Top 1")!.SceneObject;
        var skinned = top.GetComponent<SkinnedMeshRenderer>()!;
        // A skinned renderer is also a MeshRenderer, so without the filter Single would find two
        // and throw.
        var plain = top.Components.OfType<MeshRenderer>().Single(r => r is not SkinnedMeshRenderer);
        // Coloured before selecting, so the later checks prove that the outline keeps the
        // renderer's own colour both when applied and when cleared.
        skinned.Material.MainColor = Color.Red;

        clothes.Select(true);
        foreach (var renderer in new Renderer[] { skinned, plain })
        {
            Assert.Equal(0.2f, renderer.SharedMaterial.GetFloat(Material.OutlineWidth));
            Assert.Equal(Color.Yellow, renderer.SharedMaterial.GetColor(Material.OutlineColor));
        }
        Assert.Equal(Color.Red, skinned.SharedMaterial.MainColor);
        Assert.Equal(0f, other.GetComponent<MeshRenderer>()!.SharedMaterial.GetFloat(Material.OutlineWidth));

        clothes.Select(false);
        Assert.Equal(0f, plain.SharedMaterial.GetFloat(Material.OutlineWidth));
        Assert.Equal(Color.Red, skinned.SharedMaterial.MainColor);
    }

    [Fact]
    public void OutlinesOfOneLookShareTheirMaterialsAndSwitchWithoutAllocating()
    {
        var figures = new[] { Figure(), Figure() };
        var tops = figures.Select(c =>
        {
            c.SetCloth(0, 0, true);
            var top = c.SceneObject.Transform.Find("Top 0")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
            // Both tops get the same blue so that their looks are equal, which is the condition
            // for sharing one outlined material.
            top.Material.MainColor = Color.Blue;
            return top;
        }).ToList();
        var own = tops[0].SharedMaterial;

        // Never outlined: clearing leaves the material as it is.
        figures[0].Select(false);
        Assert.Same(own, tops[0].SharedMaterial);

        // Preparing one figure must be enough for both: the looks are counted right after it, and
        // the second figure's selection may not add any.
        figures[0].PrepareOutline();
        int looks = _world.Scene.Looks.Count;
        foreach (var figure in figures)
        {
            figure.Select(true);
        }
        var outlined = tops[0].SharedMaterial;
        Assert.NotSame(own, outlined);
        Assert.Same(outlined, tops[1].SharedMaterial);
        int version = outlined.Version;
        // The counter covers this thread alone, so tests running in parallel don't disturb it. The
        // loop also repeats a clear and, across rounds, a select, and ends selected so that the
        // outlined material is expected afterwards.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            figures[0].Select(true);
            figures[0].Select(false);
            figures[0].Select(false);
            figures[0].Select(true);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(outlined, tops[0].SharedMaterial);
        // An unchanged version shows that toggling swaps materials and does not write to the
        // shared one, which would affect the other figure.
        Assert.Equal(version, outlined.Version);
        // Made before play: switching makes no new materials.
        Assert.Equal(looks, _world.Scene.Looks.Count);
        Assert.Equal(Color.Blue, tops[1].SharedMaterial.MainColor);
    }

    [Fact]
    public void EffectColorTintsWhatIsEmittedAfterwards()
    {
        var pooler = _world.Pools();
        var red = new Color(1, 0, 0);

        var pop = pooler.Instantiat(PopEffectTemplate.Tag, new Vector3(2, 2, 0))!;
        // Tinted before the first frame runs, because the colour reaches only particles emitted
        // later.
        pop.GetComponent<EffectColor>()!.SetColor(red);
        _world.Frames();

        var particles = pop.GetComponent<ParticleEffect>()!;
        // Without a live particle the loop below would pass without checking anything.
        Assert.True(particles.AliveCount > 0);
        foreach (var p in particles.Particles)
        {
            Assert.Equal(red, p.Color);
        }
        // The puff switches itself off when done, so the pool can hand it out again.
        _world.RunUntil(() => !pop.ActiveSelf, 120);
    }

    [Fact]
    public void EmojiRegistersOnePoolPerTemplateAndSpawnsByNameInAnyCase()
    {
        var pooler = _world.Pools(PopEffectTemplate.Pool(2));
        var registry = _world.Scene.Instantiate(EmojiTemplates.Registry()).GetComponent<Emoji>()!;
        Assert.Same(registry, Emoji.inst);
        Assert.Equal(["heart", "happy", "angry", "wow"], registry.Names);
        // The pop pool was there first, so skipping one leaves the pools the registry added.
        var added = pooler.Pools!.Skip(1).ToList();
        Assert.Equal(["heart_Emo", "happy_Emo", "angry_Emo", "wow_Emo"], added.Select(p => p.tag));
        Assert.All(added, p => Assert.Equal((3, StartingTime.Start, ParentType.Auto, Expansion.None), (p.size, p.StartT, p.parentType, p.expansion)));

        _world.Frames(6);
        registry.SetEmojie("Heart", new Vector3(1, 2, 3));
        registry.SetEmojie("HEART", new Vector3(4, 5, 6), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        var shown = pooler.poolDictionary["heart_Emo"].Where(o => o.ActiveSelf).ToList();
        // Both spellings must draw from the one "heart_Emo" pool, taking two of its three objects.
        Assert.Equal(2, shown.Count);
        Assert.All(shown, o => Assert.Same(pooler.Transform, o.Transform.Parent));

        registry.SetEmojie("Clown", Vector3.Zero);
        Assert.Equal("No Emoji With This Name", _world.Log.Messages.Last());
    }

    [Fact]
    public void EmojiNamesAreLowerCasedFromTheTemplates()
    {
        _world.Pools(PopEffectTemplate.Pool(1));
        var registry = new SceneObject("Emoji");
        registry.AddComponent<Emoji>().EmojiesGameObjects = [new SceneObject("HEART"), new SceneObject("Star")];
        var emoji = _world.Scene.Instantiate(registry).GetComponent<Emoji>()!;
        _world.Frames(3);

        emoji.SetEmojie("heart", Vector3.Zero);
        emoji.SetEmojie("sTaR", Vector3.Zero);

        Assert.Equal(["heart", "star"], emoji.Names);
        // The names alone would not prove the lookup; no logged miss shows that both mixed-case
        // requests found their pool.
        Assert.Equal(0, _world.Count("No Emoji With This Name"));
    }

    [Fact]
    public void ScreenPlacedEmojiGoesToTheCamerasMapping()
    {
        var pooler = _world.Pools(PopEffectTemplate.Pool(1));
        var camera = _world.Camera();
        var emoji = _world.Scene.Instantiate(EmojiTemplates.Registry()).GetComponent<Emoji>()!;
        _world.Frames(6);

        var world = new Vector3(1, 0, 1);
        emoji.SetEmojie("wow", world, FromPosToCamera: true);
        var placed = pooler.poolDictionary["wow_Emo"].Single(o => o.ActiveSelf);

        // The emoji's scene position is compared directly with the camera's screen point for the
        // requested spot, with a small tolerance for float rounding.
        Assert.True(Vector3.Distance(camera.WorldToScreenPoint(world), placed.Transform.Position) < 1e-3f);
    }
}

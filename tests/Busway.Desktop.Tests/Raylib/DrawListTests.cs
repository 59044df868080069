/*
 * Checks how DrawList gathers a scene into batches of instances, keyed by draw pass and mesh id.
 * xunit builds a new instance of the class for each test, so scene, list and camera start fresh.
 * Apart from the check of the pass table, a test fills the scene, through Cube and Shape or by
 * adding lines, particles and animators itself, then calls Collect and reads the batches. Collect
 * must come after the scene is set up, because the batches hold what it found at that moment. Many
 * expected numbers depend on the camera placed by the constructor.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Loop;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>
/// xunit runs the tests of one collection one after another, so no other test of this collection
/// runs beside the allocation count at the end of the class.
/// </summary>
[Collection(AllocationChecks.Name)]
public class DrawListTests
{
    private readonly Scene _scene = new();
    private readonly DrawList _list = new();

    public DrawListTests()
    {
        // The camera stands 10 up and 10 back from the origin and faces it, so it looks down at 45
        // degrees. Tests that need something far away but in view place it along that line, for
        // example at (0, -100, 100).
        PreviewScenes.AddCamera(_scene, new Vector3(0, 10, -10), Vector3.Zero);
    }

    /// <summary>
    /// Ids are per mesh and variant, and 0 is the variant a near shape gets. The thinning test
    /// finds a cube some 155 units away under this id too.
    /// </summary>
    private int CubeId => _list.Library.Id(Mesh.Cube, 0);

    [Fact]
    public void RenderersOfOneMeshShareOneBatch()
    {
        var a = Cube("A", new Vector3(1, 0, 0), Color.Red);
        var b = Cube("B", new Vector3(-2, 0, 3), Color.Blue);
        Cube("C", new Vector3(0, 1, 0), Color.Green);

        _list.Collect(_scene);

        var batch = _list.Batch(DrawPass.Lit, CubeId);
        Assert.Equal(3, batch.Count);
        Assert.Equal(3, _list.InstanceCount);
        // Items are expected in the order the renderers were created, which is what lets the tests
        // pick them by index.
        Assert.Equal(a.Transform.LocalToWorld, batch.Items[0].Model);
        Assert.Equal(b.Transform.LocalToWorld, batch.Items[1].Model);
        // B stays blue although C is made green after it, so renderers of one mesh do not share a
        // material.
        Assert.Equal(new Vector4(0, 0, 1, 1), batch.Items[1].Color);
    }

    [Fact]
    public void AMeshOfManyPartsIsOneInstance()
    {
        // The sphere has a colour of its own and the other parts have none. The instance still
        // carries just the material's main colour, and two renderers of three parts count as 2
        // instances, not 6.
        var mesh = new Mesh("Figure",
            new MeshPart(PrimitiveShape.Capsule, new Vector3(0, 1, 0), new Vector3(2, 1, 1)),
            new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 2.5f, 0), Vector3.One, Color.White),
            new MeshPart(PrimitiveShape.Cube, Vector3.Zero, Vector3.One));
        var first = Shape("First", mesh, new Vector3(0, 0, 2));
        first.Material.MainColor = Color.Red;
        Shape("Second", mesh, new Vector3(2, 0, 2));

        _list.Collect(_scene);

        var batch = _list.Batch(DrawPass.Lit, _list.Library.Id(mesh, 0));
        Assert.Equal(2, batch.Count);
        Assert.Equal(2, _list.InstanceCount);
        Assert.Equal(new Vector4(1, 0, 0, 1), batch.Items[0].Color);
    }

    [Fact]
    public void WhatLiesWhollyOutsideTheViewIsLeftOutWithItsShadow()
    {
        // About 3.7 units either side of the middle are on screen here.
        var inside = Cube("Inside", Vector3.Zero, Color.Red);
        var reaching = Cube("Reaching in", new Vector3(8, 0, 0), Color.Green);
        // Scaled by 10, the cube spans x from 3 to 13: its centre is out of view, but its near
        // side is within the 3.7 units. Culling by the centre alone would lose it.
        reaching.Transform.LocalScale = new Vector3(10);
        Cube("Beside", new Vector3(8, 0, 0), Color.Blue).CastsShadow = true;
        Cube("Behind", new Vector3(0, 10, -30), Color.Blue).CastsShadow = true;
        inside.CastsShadow = true;

        _list.Collect(_scene);

        var batch = _list.Batch(DrawPass.Lit, CubeId);
        Assert.Equal(2, batch.Count);
        Assert.Equal(inside.Transform.LocalToWorld, batch.Items[0].Model);
        Assert.Equal(reaching.Transform.LocalToWorld, batch.Items[1].Model);
        // Three cubes cast shadows, but the two out of view must not leave theirs behind. The
        // reaching cube is drawn without a shadow because casting is off unless a test turns it
        // on.
        Assert.Equal(1, _list.Batch(DrawPass.Shadow, _list.Library.PlaneId).Count);
    }

    [Fact]
    public void HiddenRenderersAreSkipped()
    {
        // The cubes before the last are hidden in four ways: renderer disabled, object inactive,
        // parent inactive, colour clear. They all sit at the origin in full view, so a count of 1
        // cannot come from culling.
        Cube("Disabled", Vector3.Zero, Color.Red).Enabled = false;
        Cube("Inactive", Vector3.Zero, Color.Red).SceneObject.SetActive(false);
        var parent = _scene.CreateObject("Parent");
        var child = Cube("Child", Vector3.Zero, Color.Red);
        child.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Cube("Clear", Vector3.Zero, Color.Clear);
        Cube("Shown", Vector3.Zero, Color.Red);

        _list.Collect(_scene);

        Assert.Equal(1, _list.InstanceCount);
    }

    /// <summary>
    /// The columns are unlit, alpha, pattern, outlined and the expected pass name. Alpha below 1
    /// outweighs the outline: the last row stays in the transparent pass, where an opaque shape
    /// would move to an outlined one.
    /// </summary>
    public static TheoryData<bool, float, string?, bool, string> Routes => new()
    {
        { false, 1f, null, false, DrawPass.Lit.Name },
        { true, 1f, null, false, DrawPass.Unlit.Name },
        { false, 1f, "dashes", false, DrawPass.LitPattern.Name },
        { true, 1f, "arrows", false, DrawPass.UnlitPattern.Name },
        { false, 0.5f, null, false, DrawPass.TransparentLit.Name },
        { true, 0.5f, null, false, DrawPass.TransparentUnlit.Name },
        // Outlined opaque shapes are drawn after the outlines, so they cover their own; see-through ones as before.
        { false, 1f, null, true, DrawPass.OutlinedLit.Name },
        { true, 1f, null, true, DrawPass.OutlinedUnlit.Name },
        { false, 1f, "dashes", true, DrawPass.OutlinedLitPattern.Name },
        { true, 1f, "arrows", true, DrawPass.OutlinedUnlitPattern.Name },
        { false, 0.5f, null, true, DrawPass.TransparentLit.Name },
    };

    [Fact]
    public void ThePassTableKeepsTheOrderThePicturesNeed()
    {
        int At(DrawPass pass) => Array.IndexOf(DrawPass.All, pass);
        // A pass's Order must equal its index in All, without gaps or repeats; a pass inserted in
        // the middle means renumbering those after it.
        Assert.Equal(Enumerable.Range(0, DrawPass.Count), DrawPass.All.Select(p => p.Order));
        // The outline shells need the opaque scene's depth; the outlined shapes then cover their own shells.
        Assert.All(new[] { DrawPass.Lit, DrawPass.Unlit, DrawPass.LitPattern, DrawPass.UnlitPattern, DrawPass.Impostor },
            p => Assert.True(At(p) < At(DrawPass.Outline) && p.WritesDepth));
        Assert.All(new[] { DrawPass.OutlinedLit, DrawPass.OutlinedUnlit, DrawPass.OutlinedLitPattern, DrawPass.OutlinedUnlitPattern },
            p => Assert.True(At(p) > At(DrawPass.Outline) && p.WritesDepth));
        // Shadows leave no depth, and go before the shells, which leave none for them either.
        Assert.True(At(DrawPass.Shadow) < At(DrawPass.Outline));
        Assert.All(new[] { DrawPass.Shadow, DrawPass.Outline, DrawPass.Band, DrawPass.TransparentLit, DrawPass.TransparentUnlit, DrawPass.Particle },
            p => Assert.False(p.WritesDepth));
        Assert.Equal(FaceCull.Front, DrawPass.Outline.Cull);
        Assert.Same(DrawPass.Particle, DrawPass.All[^1]);
    }

    [Theory]
    [MemberData(nameof(Routes))]
    public void MaterialsChooseTheirPass(bool unlit, float alpha, string? pattern, bool outlined, string pass)
    {
        var renderer = Cube("Cube", Vector3.Zero, Color.Red.WithAlpha(alpha));
        renderer.Material.Unlit = unlit;
        renderer.Material.Pattern = pattern;
        // A width of 0 counts as no outline, so the rows without one can set the same property.
        renderer.Material.SetFloat(Material.OutlineWidth, outlined ? 1f : 0f);

        _list.Collect(_scene);

        Assert.Equal(1, _list.Batch(DrawPass.All.Single(p => p.Name == pass), CubeId).Count);
        // An outlined shape yields two instances, its shell in the outline pass and itself in the
        // expected pass. This holds for see-through shapes as well.
        Assert.Equal(outlined ? 2 : 1, _list.InstanceCount);
    }

    [Fact]
    public void PatternedMaterialsGoToThePatternPassAsMarkingsWithTheirOffset()
    {
        var renderer = Cube("Road", Vector3.Zero, Color.Gray);
        renderer.Material.Pattern = "arrows";
        renderer.Material.TextureOffset = new Vector2(0.25f, 0.5f);

        _list.Collect(_scene);

        var instance = Assert.Single(_list.Batch(DrawPass.LitPattern, CubeId).Items.ToArray());
        // The offset arrives swapped: X, 0.25, goes to W and Y, 0.5, goes to Z. The pattern's
        // number is in Y, and a change to this layout has to be matched wherever Params is read.
        Assert.Equal(new Vector4(0, SurfacePattern.ArrowMarkings, 0.5f, 0.25f), instance.Params);
    }

    [Fact]
    public void OutlineWidthDrawsAnOutlineInItsColour()
    {
        var outlined = Cube("Selected", Vector3.Zero, Color.Red);
        outlined.Material.SetFloat(Material.OutlineWidth, 1.5f);
        outlined.Material.SetColor(Material.OutlineColor, Color.Yellow.WithAlpha(0.3f));
        var cleared = Cube("Cleared", Vector3.One, Color.Red);
        // The outline colour is set here too, so the test shows that the width alone decides: this
        // cube stays in the plain lit pass and gets no shell.
        cleared.Material.SetFloat(Material.OutlineWidth, 0f);
        cleared.Material.SetColor(Material.OutlineColor, Color.Yellow);

        _list.Collect(_scene);

        var outline = Assert.Single(_list.Batch(DrawPass.Outline, CubeId).Items.ToArray());
        Assert.Equal(1.5f, outline.Params.X);
        // The shell is opaque: the 0.3 alpha of the outline colour is replaced by 1, while red,
        // green and blue pass through.
        Assert.Equal(new Vector4(1, 0.92156863f, 0.015686275f, 1), outline.Color);
        Assert.Equal(outlined.Transform.LocalToWorld, outline.Model);
        Assert.Equal(1, _list.Batch(DrawPass.OutlinedLit, CubeId).Count);
        Assert.Equal(1, _list.Batch(DrawPass.Lit, CubeId).Count);
    }

    [Fact]
    public void OutlinesOfSmallFiguresAreThinnedToAShareOfTheirSize()
    {
        // Straight along the camera's line of sight: the offset from the camera is (0, -110, 110),
        // which gives a depth of about 155.6 units.
        var far = Cube("Far", new Vector3(0, -100, 100), Color.Red);
        far.Material.SetFloat(Material.OutlineWidth, 3f);
        // Pieces of one figure are thinned alike, however small each piece is.
        var piece = Cube("Piece", new Vector3(0, -100, 100), Color.Red);
        piece.Material.SetFloat(Material.OutlineWidth, 3f);
        // The mesh is half a unit wide while the object's scale stays 1. Its rim must still match
        // the whole cube's, so thinning has to go by the size of a unit at that depth, not by the
        // mesh's own extent.
        var pieceMesh = new Mesh("Piece", new MeshPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.5f)));
        piece.Mesh = pieceMesh;

        _list.Collect(_scene);

        // A unit there spans a few pixels: the rim takes its share of them, well under the 7.5 asked for.
        var camera = _scene.MainCamera!;
        float depth = Vector3.Dot(far.Transform.Position - camera.Transform.Position, camera.Transform.Forward);
        // The field of view is in degrees, so multiplying by pi / 360 gives half of it in radians.
        // The screen height divided by the height of the view at this depth is then the pixels one
        // unit covers.
        float unitPixels = camera.ScreenSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)) / depth;
        var outline = Assert.Single(_list.Batch(DrawPass.Outline, CubeId).Items.ToArray());
        float pixels = outline.Params.X * ShapeShader.OutlinePixels(camera.ScreenSize.Y);
        Assert.InRange(unitPixels, 4f, 10f);
        Assert.Equal(DrawList.OutlineShare * unitPixels, pixels, 3);
        // The piece's batch is keyed by its level of detail, so the id needs the variant chosen
        // for half a unit's worth of pixels.
        Assert.True(MeshLibrary.TryVariant(0.5f * unitPixels, out int variant));
        var pieceOutline = Assert.Single(_list.Batch(DrawPass.Outline, _list.Library.Id(pieceMesh, variant)).Items.ToArray());
        Assert.Equal(outline.Params.X, pieceOutline.Params.X);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(10f, 3f)]
    [InlineData(60f, 1f)]
    public void OutlinesCountAsNearerByTwiceTheirWidthAndAPixel(float distance, float width)
    {
        var camera = _scene.MainCamera!;
        // Placed on the camera's axis, the figure has a depth equal to its distance, which the
        // pixel formula below relies on.
        var renderer = Cube("Figure", camera.Transform.Position + camera.Transform.Forward * distance, Color.Red);
        renderer.Material.SetFloat(Material.OutlineWidth, width);

        _list.Collect(_scene);

        // The ground in front of a figure's feet lies nearer by about the rim's width in world units
        // (at the board's pitch); the rim is tested as nearer than that, so it shows over the ground.
        var outline = Assert.Single(_list.Batch(DrawPass.Outline, CubeId).Items.ToArray());
        float pixelsPerUnit = camera.ScreenSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f)) / distance;
        float rim = outline.Params.X * ShapeShader.OutlinePixels(camera.ScreenSize.Y);
        // Params.Y holds the pull in world units, hence the factor of pixels per unit. The extra 1
        // is a pixel added to the rim before scaling, so a thin rim is still pulled forward.
        Assert.Equal(DrawList.OutlinePull * (rim + 1f), outline.Params.Y * pixelsPerUnit, 2);
    }

    [Fact]
    public void ShadowSitsUnderTheLowestPointOfShadowCasters()
    {
        var renderer = Cube("Crate", new Vector3(2, 3, 4), Color.Red);
        renderer.CastsShadow = true;
        renderer.Transform.LocalScale = new Vector3(2, 2, 2);
        Cube("No shadow", Vector3.Zero, Color.Red);

        _list.Collect(_scene);

        var shadow = Assert.Single(_list.Batch(DrawPass.Shadow, _list.Library.PlaneId).Items.ToArray());
        var model = shadow.Model;
        // The cube reaches half its scale below its centre: 3 - 1 = 2. The shadow lies ShadowLift
        // above that height, keeping the crate's x and z.
        Assert.Equal(new Vector3(2, 2 + DrawList.ShadowLift, 4), model.Translation);
        Assert.True(model.M11 > 2f, "the shadow is a little wider than the crate");
        Assert.Equal(SurfacePattern.SoftSpot, shadow.Params.Y);
    }

    [Fact]
    public void LinesBecomeBandSegmentsWhosePatternRunsOn()
    {
        var obj = _scene.CreateObject("Line");
        obj.Transform.Position = new Vector3(0, 0, 10);
        var line = obj.AddComponent<LineRenderer>();
        // The points are local to the object at z = 10, so in the world the line runs (0, 0, 10),
        // (2, 0, 10), (2, 0, 13). The segments' centres are the midpoints (1, 0, 10) and (2, 0,
        // 11.5).
        line.UseWorldSpace = false;
        line.Width = 0.5f;
        line.PositionCount = 3;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(2, 0, 0));
        line.SetPosition(2, new Vector3(2, 0, 3));
        line.Material.Pattern = "dashes";
        line.Material.TextureOffset = new Vector2(0.75f, 0);

        _list.Collect(_scene);

        var bands = _list.Batch(DrawPass.Band, _list.Library.PlaneId).Items.ToArray();
        Assert.Equal(2, bands.Length);
        Assert.Equal(new Vector3(1, 0, 10), bands[0].Model.Translation);
        Assert.Equal(new Vector3(2, 0, 11.5f), bands[1].Model.Translation);
        // The overlap is a share of the line's width, turned into world units here.
        float overlap = 0.5f * DrawList.BandOverlap;
        // Along the band the pattern counts in widths from the first point, plus the scroll.
        Assert.Equal((0 - overlap) / 0.5f + 0.75f, bands[0].Params.W, 4f);
        Assert.Equal((2 - overlap) / 0.5f + 0.75f, bands[1].Params.W, 4f);
        Assert.All(bands, b => Assert.Equal(SurfacePattern.Dashes, b.Params.Y));
    }

    [Fact]
    public void LinesWithoutLengthOrWidthDrawNothing()
    {
        var line = _scene.CreateObject("Line").AddComponent<LineRenderer>();
        // Each line lacks something different: a second point, a width, and a distance between its
        // two points. The last would give a segment without a direction.
        line.PositionCount = 1;
        var flat = _scene.CreateObject("Flat").AddComponent<LineRenderer>();
        flat.Width = 0;
        var same = _scene.CreateObject("Same").AddComponent<LineRenderer>();
        same.SetPosition(0, Vector3.One);
        same.SetPosition(1, Vector3.One);

        _list.Collect(_scene);

        Assert.Equal(0, _list.InstanceCount);
    }

    [Fact]
    public void LiveParticlesBecomeCameraFacingDiscs()
    {
        var effect = _scene.CreateObject("Burst").AddComponent<ParticleEffect>();
        effect.BurstCount = 12;
        effect.Play();

        _list.Collect(_scene);

        var discs = _list.Batch(DrawPass.Particle, _list.Library.QuadId).Items.ToArray();
        // Compared with the live count rather than with 12, so the test does not depend on how
        // many of the burst are alive. The next check rules out a match of zero with zero and
        // guards the read of the first disc.
        Assert.Equal(effect.AliveCount, discs.Length);
        Assert.True(discs.Length > 0);
        var camera = _scene.MainCamera!.Transform;
        var normal = Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, discs[0].Model));
        Assert.Equal(1f, Vector3.Dot(normal, -camera.Forward), 3f);
    }

    [Fact]
    public void FarMeshesUseCoarserVariantsAndSpecksAreLeftOut()
    {
        Shape("Near", Mesh.Sphere, new Vector3(0, 8, -7));
        Shape("Far", Mesh.Sphere, new Vector3(0, -300, 300));
        // Same place as the far sphere but a fifth of its size. A unit covers 4 to 10 pixels at a
        // depth of 156, so at about 438 it covers at most 3.6 and the speck less than one. Its
        // shadow must go with it, or the count would be 3.
        var speck = Shape("Speck", Mesh.Sphere, new Vector3(0, -300, 300));
        speck.Transform.LocalScale = Vector3.One * 0.2f;
        speck.CastsShadow = true;

        _list.Collect(_scene);

        Assert.Equal(1, _list.Batch(DrawPass.Lit, _list.Library.Id(Mesh.Sphere, 0)).Count);
        Assert.Equal(1, _list.Batch(DrawPass.Lit, _list.Library.Id(Mesh.Sphere, MeshLibrary.Variants - 1)).Count);
        Assert.Equal(2, _list.InstanceCount);
    }

    [Fact]
    public void WalkingFiguresBobByTheirWalkCycle_AndGatheringLeavesTheCycleAlone()
    {
        var figure = _scene.CreateObject("Walker");
        var animator = figure.AddComponent<Animator>();
        animator.SetFloat("Speed", 1f);
        var body = Cube("Body", Vector3.Zero, Color.Red);
        body.Transform.SetParent(figure.Transform);
        var loop = new FrameLoop(_scene);
        // Only the frame loop advances the walk cycle; ten frames of a sixtieth of a second move
        // it off its start.
        loop.RunFrames(10, 1f / 60f);

        float played = animator.AnimationTime;
        Assert.True(played > 0f, "the frame loop plays the walk cycle");
        _list.Collect(_scene);
        // Gathering twice would show a Collect that advances the animation, as the time is
        // compared with the value read before both calls.
        _list.Collect(_scene);

        Assert.Equal(played, animator.AnimationTime);
        Assert.True(_list.Batch(DrawPass.Lit, CubeId).Items[0].Model.Translation.Y > 0f, "the body is lifted by the step");
    }

    [Fact]
    public void GatheringASteadySceneAllocatesNothing()
    {
        for (int i = 0; i < 200; i++)
        {
            var r = Shape("Figure " + i, PreviewScenes.Figure, new Vector3(i % 20, 0, i / 20));
            r.CastsShadow = true;
            // Widths run through 0, 1 and 2, so the scene mixes plain and outlined figures. With
            // shadows, a line and particles it exercises several passes at once.
            r.Material.SetFloat(Material.OutlineWidth, i % 3);
        }
        var line = _scene.CreateObject("Line").AddComponent<LineRenderer>();
        line.SetPosition(1, Vector3.UnitX);
        _scene.CreateObject("Burst").AddComponent<ParticleEffect>().Play();
        // This first pass lets the lists grow to the size of the scene and is not measured.
        // Without it the growth would be counted as allocation.
        _list.Collect(_scene);

        // The counter covers the current thread alone, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _list.Collect(_scene);
        _list.Collect(_scene);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private MeshRenderer Cube(string name, Vector3 position, Color color)
    {
        var r = Shape(name, Mesh.Cube, position);
        r.Material.MainColor = color;
        return r;
    }

    /// <summary>
    /// Leaves the material at its defaults and returns the renderer, so a test can change scale,
    /// shadow or material before it calls Collect.
    /// </summary>
    private MeshRenderer Shape(string name, Mesh mesh, Vector3 position)
    {
        var obj = _scene.CreateObject(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }
}

/*
 * Checks by arithmetic, not by reading pixels, that a figure drawn as one textured quad matches
 * its separate meshes. Figure builds two small cubes under an ImpostorGroup, DrawList.Collect
 * turns the scene into a bake, its pieces and a quad, and the tests read those back. Each part's
 * centre then takes two routes that both end in OnScreen: straight through the main camera, or by
 * way of ThroughPicture. The other tests try turn steps, size classes and TryTurn by themselves.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Pictures;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>
/// A figure drawn as a picture must land where its meshes would: each point of the figure, followed
/// through the picture's own camera into its cell and back out through the quad, must reach the screen
/// where the main camera puts it. Catches mirrored or turned pictures, flipped quads and offset parts.
/// </summary>
public class ImpostorViewTests
{
    private static readonly Vector2 Screen = new(540, 960);

    // Parts placed unevenly, so a mirror or a wrong turn moves them.
    private static readonly Vector3[] PartCentres = [new(0.3f, 0.7f, 0.15f), new(-0.2f, 0.25f, -0.1f)];

    /// <summary>
    /// The turn and the view are both built from whole steps, so settling on the nearest step loses
    /// nothing and the two routes must agree within 0.75 px.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 11)]
    [InlineData(12, 5, 8)]
    [InlineData(23, -9, 12)]
    [InlineData(40, 30, 10)]
    public void APictureShowsEachPartWhereTheMeshWouldBe(int turnStep, int round, int down)
    {
        float turn = ImpostorView.Turn(turnStep);
        var (scene, figure) = Figure(new Vector3(3, 0, 5), turn);
        var centre = figure.Transform.TransformPoint(figure.GetComponent<ImpostorGroup>()!.Center);
        // Direction points from the camera to the figure, hence the minus: the camera stands 70
        // units back along it and looks at the centre.
        var camera = PreviewScenes.AddCamera(scene, centre - ImpostorView.Direction(round, down) * 70f, centre, 40f);
        var list = new DrawList();

        list.Collect(scene);

        // Collect has to come first, as it fills both the batches and the bakes. One quad and one
        // bake show that the two parts were joined into one picture.
        var quad = Assert.Single(list.Batch(DrawPass.Impostor, SizeClassOf(list)).Items.ToArray());
        var bake = Assert.Single(list.Impostors.Bakes);
        Assert.Equal(PartCentres.Length, bake.PieceCount);
        var viewProjection = ViewMath.ViewProjection(camera, Screen);
        for (int p = 0; p < PartCentres.Length; p++)
        {
            var truth = OnScreen(figure.Transform.TransformPoint(PartCentres[p]), viewProjection);
            // Relies on the pieces following the order in which Figure adds the parts.
            var piece = list.Impostors.Pieces[bake.FirstPiece + p];
            var seen = ThroughPicture(piece, bake, quad, viewProjection);
            Assert.True(Vector2.Distance(truth, seen) < 0.75f, $"part {p}: mesh at {truth}, picture at {seen}");
        }
    }

    [Fact]
    public void AFigureOffTheStepsIsStillDrawnCloseToItsMeshes()
    {
        var (scene, figure) = Figure(new Vector3(-4, 0, 2), 0.37f);
        var camera = PreviewScenes.AddCamera(scene, new Vector3(1.3f, 55f, -38f), new Vector3(0.5f, 0, 1), 40f);
        var list = new DrawList();

        list.Collect(scene);

        var quad = Assert.Single(list.Batch(DrawPass.Impostor, SizeClassOf(list)).Items.ToArray());
        var bake = Assert.Single(list.Impostors.Bakes);
        var viewProjection = ViewMath.ViewProjection(camera, Screen);
        // The quad's diagonal in pixels, between its model corners at -0.5 and 0.5; the tolerance
        // below is 12% of it.
        float size = Vector2.Distance(OnScreen(Vector3.Transform(new Vector3(-0.5f, -0.5f, 0), quad.Model), viewProjection),
            OnScreen(Vector3.Transform(new Vector3(0.5f, 0.5f, 0), quad.Model), viewProjection));
        for (int p = 0; p < PartCentres.Length; p++)
        {
            var truth = OnScreen(figure.Transform.TransformPoint(PartCentres[p]), viewProjection);
            var seen = ThroughPicture(list.Impostors.Pieces[bake.FirstPiece + p], bake, quad, viewProjection);
            // Half a step of turn and of view is a few degrees: a small share of the figure's size.
            Assert.True(Vector2.Distance(truth, seen) < 0.12f * size, $"part {p}: mesh at {truth}, picture at {seen}, quad {size} px");
        }
    }

    /// <summary>
    /// 0.01 and -0.01 lie on either side of zero, so a step must be the nearest one, not the next
    /// one down; the first two rows differ by a full circle. The view is the same in both calls.
    /// </summary>
    [Theory]
    [InlineData(3.1f, 3.1f - 2f * MathF.PI)]
    [InlineData(-2f, -2f + 2f * MathF.PI)]
    [InlineData(0.01f, -0.01f)]
    [InlineData(2f * MathF.PI * 3f / 45f, 2f * MathF.PI * 3f / 45f + 0.05f)]
    public void TurnsThatLookAlikeShareAStep(float a, float b)
    {
        Assert.Equal(ImpostorView.Steps(a, Vector3.UnitZ).Turn, ImpostorView.Steps(b, Vector3.UnitZ).Turn);
    }

    /// <summary>
    /// A class includes its upper bound: 8 px is still class 0, while 8.5 px is class 1. At 48.5 px
    /// the answer is -1, which is no class at all.
    /// </summary>
    [Theory]
    [InlineData(1f, 0)]
    [InlineData(8f, 0)]
    [InlineData(8.5f, 1)]
    [InlineData(47.9f, 5)]
    [InlineData(48.5f, -1)]
    public void SizeClassesFollowTheSizeOnScreen(float pixels, int expected) =>
        Assert.Equal(expected, ImpostorView.SizeClass(pixels));

    [Fact]
    public void OnlyATurnAboutUpCountsAsATurn()
    {
        Assert.True(ImpostorView.TryTurn(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f), out float turn));
        Assert.Equal(1.2f, turn, 4);
        Assert.False(ImpostorView.TryTurn(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f), out _));
    }

    private static (Scene Scene, SceneObject Figure) Figure(Vector3 position, float turn)
    {
        var scene = new Scene();
        var root = scene.CreateObject("Figure");
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn);
        var group = root.AddComponent<ImpostorGroup>();
        // The sphere holds both parts whole: the farther part's centre lies 0.39 from this point
        // and the corner of a 0.2 cube 0.17 beyond that, 0.56 in all.
        group.Center = new Vector3(0, 0.5f, 0);
        group.Radius = 0.6f;
        foreach (var centre in PartCentres)
        {
            var part = PreviewScenes.AddShape(scene, "Part", Mesh.Cube, Vector3.Zero, new Vector3(0.2f), Color.Red, root.Transform);
            part.Transform.LocalPosition = centre;
        }
        return (scene, root);
    }

    private static int SizeClassOf(DrawList list) => Assert.Single(list.Impostors.Bakes).SizeClass;

    /// <summary>A point of a piece, into its picture, through the quad's texture mapping back into the world and onto the screen.</summary>
    private static Vector2 ThroughPicture(ImpostorPiece piece, ImpostorBake bake, InstanceData quad, in Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(0, 0, 0, 1), piece.Placement * bake.ViewProjection);
        var inCell = new Vector2(clip.X / clip.W, clip.Y / clip.W) * 0.5f + new Vector2(0.5f);
        // The way in uses the cell's own rectangle and the way out the quad's Params, so a
        // disagreement between the two moves the point on screen.
        var full = ImpostorCache.CellRect(bake.SizeClass, bake.Cell, new Vector4(0, 0, 1, 1));
        var atlas = new Vector2(full.X, full.Y) + inCell * new Vector2(full.Z, full.W);
        var rect = quad.Params;
        // Undoes the quad's texture mapping: 0..1 across Params becomes -0.5..0.5 on the quad's
        // model.
        var onQuad = (atlas - new Vector2(rect.X, rect.Y)) / new Vector2(rect.Z, rect.W) - new Vector2(0.5f);
        return OnScreen(Vector3.Transform(new Vector3(onQuad, 0), quad.Model), viewProjection);
    }

    private static Vector2 OnScreen(Vector3 world, in Matrix4x4 viewProjection) =>
        ViewMath.ClipToScreen(Vector4.Transform(new Vector4(world, 1), viewProjection), Screen);
}

/*
 * Gathers small scenes with a DrawList and checks when a passenger becomes one picture instead of
 * its meshes, when that picture has to be taken anew and when it is reused. Each test creates
 * passengers from one template before a camera, calls Collect, and reads the batches and counters,
 * which describe the latest gathering. BothWays gathers the same scene with pictures off and then
 * on, so the meshes serve as the yardstick for shadows, outlines and figures that must not become
 * pictures. Game statics are reset before and after each test, since they outlive the test object.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Pictures;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Passengers;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>
/// The game's passengers about a hundred units from the camera (some twenty pixels across on the
/// default screen), where they may be drawn as pictures of themselves.
/// </summary>
[Collection(AllocationChecks.Name)]
public sealed class DrawListImpostorTests : IDisposable
{
    /// <summary>
    /// 60 up and 80 back put the camera exactly 100 units from the origin, where most tests place
    /// their figure.
    /// </summary>
    private static readonly Vector3 CameraAt = new(0, 60, -80);

    private readonly Scene _scene = new();
    private readonly DrawList _list = new();
    private readonly SceneObject _template;

    public DrawListImpostorTests()
    {
        // The reset has to come before the template is built, so that nothing left in the statics
        // by an earlier test can reach it.
        GameStatics.Reset();
        PreviewScenes.AddCamera(_scene, CameraAt, Vector3.Zero);
        _template = PassengerTemplate.Build();
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Makes a copy of the template in the scene, then colours and dresses that copy, so passengers
    /// of different looks can stand side by side.
    /// </summary>
    private SceneObject Passenger(Vector3 at, Color color, int clothes = 0, Transform? parent = null)
    {
        var passenger = _scene.Instantiate(_template, at, Quaternion.Identity, parent);
        passenger.GetComponent<CharacterScript>()!.SetColor(color);
        passenger.GetComponent<ClothingScript>()!.SetCloth(clothes, 0, true);
        return passenger;
    }

    /// <summary>
    /// Takes the direct children of "Model" whose own object is active. A renderer that is switched
    /// off on an active object is still included, so callers that count drawn pieces also filter on
    /// Enabled. The query runs anew at each call and sees changes made since the last one.
    /// </summary>
    private static IEnumerable<MeshRenderer> Worn(SceneObject passenger) =>
        passenger.Transform.Find("Model")!.Children.Where(c => c.SceneObject.ActiveSelf).Select(c => c.SceneObject.GetComponent<MeshRenderer>()!);

    /// <summary>
    /// Throws unless exactly one worn piece has a name starting this way, so a test cannot quietly
    /// change the wrong piece.
    /// </summary>
    private static MeshRenderer WornPiece(SceneObject passenger, string name) =>
        Worn(passenger).Single(r => r.SceneObject.Name.StartsWith(name, StringComparison.Ordinal));

    /// <summary>Instances of the passes that draw meshes' own surfaces and outlines.</summary>
    private int MeshInstances()
    {
        int count = 0;
        foreach (var pass in DrawPass.All)
        {
            // Shadows are left out because a figure shown as a picture still casts one; with them
            // counted, the sum would not be 0 for a scene of pictures.
            if (!pass.DrawsPictures && pass != DrawPass.Shadow)
            {
                count += _list.Batches(pass).Sum(b => b.Count);
            }
        }
        return count;
    }

    /// <summary>
    /// Reads the plain picture pass; pictures of outlined figures are in OutlinedImpostor and do
    /// not appear here. The items are copied out, so the array can be kept across a later Collect.
    /// </summary>
    private InstanceData[] Pictures() => _list.Batches(DrawPass.Impostor).SelectMany(b => b.Items.ToArray()).ToArray();

    /// <summary>Every instance of the last gathering, by pass and geometry id.</summary>
    private List<(DrawPass Pass, int Id, InstanceData Item)> Everything()
    {
        // The fixed order of pass, geometry id and item matters: tests compare whole lists, so the
        // same instances in another order count as a difference.
        var all = new List<(DrawPass, int, InstanceData)>();
        foreach (var pass in DrawPass.All)
        {
            var batches = _list.Batches(pass);
            for (int id = 0; id < batches.Count; id++)
            {
                foreach (var item in batches[id].Items)
                {
                    all.Add((pass, id, item));
                }
            }
        }
        return all;
    }

    /// <summary>Gathers the scene with pictures off and then on: what it draws either way.</summary>
    private (List<(DrawPass, int, InstanceData)> Meshes, List<(DrawPass, int, InstanceData)> Pictures) BothWays()
    {
        // The mesh result is copied out before the second Collect replaces it. Pictures come last,
        // so that afterwards the counters and Bakes of the list describe the gathering with
        // pictures.
        _list.UseImpostors = false;
        _list.Collect(_scene);
        var meshes = Everything();
        _list.UseImpostors = true;
        _list.Collect(_scene);
        return (meshes, Everything());
    }

    [Fact]
    public void ASmallFigureIsOnePictureFacingTheCameraWithItsOwnShadow()
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);

        var (meshes, pictures) = BothWays();

        Assert.Equal(1, _list.ImpostorCount);
        Assert.Equal(0, MeshInstances());
        // One picture and one shadow make the two instances.
        Assert.Equal(2, _list.InstanceCount);
        Assert.Equal(meshes.Where(m => m.Item1 == DrawPass.Shadow), pictures.Where(p => p.Item1 == DrawPass.Shadow));
        var bake = Assert.Single(_list.Impostors.Bakes);
        Assert.Equal(Worn(passenger).Count(), bake.PieceCount);
        Assert.Contains(_list.Impostors.Pieces, p => p.Color == new Vector4(1, 0, 0, 1));

        // The quad stands across the line of sight through the figure's middle, a little nearer than it.
        var picture = Assert.Single(Pictures());
        // System.Numerics keeps a transform's axes in its rows: the first row is the quad's width,
        // the second its height, the third its normal, and the translation is its middle.
        var model = picture.Model;
        var centre = Vector3.Transform(PassengerTemplate.FigureCenter, passenger.Transform.LocalToWorld);
        var sight = Vector3.Normalize(centre - CameraAt);
        var normal = new Vector3(model.M31, model.M32, model.M33);
        // A dot product of 1 needs the normal to have unit length and to point the same way as the
        // line of sight, away from the camera.
        Assert.Equal(1f, Vector3.Dot(normal, sight), 4);
        var across = new Vector3(model.M11, model.M12, model.M13);
        var up = new Vector3(model.M21, model.M22, model.M23);
        // Distance from the camera to the quad's plane, measured along the normal; following the
        // line of sight that far gives the point where it meets the plane.
        float reach = Vector3.Dot(model.Translation - CameraAt, normal);
        var hit = CameraAt + sight * reach;
        Assert.InRange(reach, Vector3.Distance(CameraAt, centre) - PassengerTemplate.FigureRadius, Vector3.Distance(CameraAt, centre));
        // Dividing by the squared length turns the offset into a fraction of the quad's width.
        // With a width of 2 and a hit 0.5 to the side, the dot product is 1 and the result 1 / 4 =
        // 0.25; the edges lie at -0.5 and 0.5.
        Assert.InRange(Vector3.Dot(hit - model.Translation, across) / across.LengthSquared(), -0.5f, 0.5f);
        Assert.InRange(Vector3.Dot(hit - model.Translation, up) / up.LengthSquared(), -0.5f, 0.5f);
        Assert.True(up.Y > 0f, "the picture stands upright");
        // The instance has to carry the atlas rectangle of the very cell its bake was drawn into,
        // or the quad would show another figure's picture.
        Assert.Equal(ImpostorCache.CellRect(bake.SizeClass, bake.Cell, _list.Impostors.Drawn(bake.SizeClass, bake.Cell)), picture.Params);
    }

    [Fact]
    public void AFigureWearingItsColourSymbolIsStillOnePicture()
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);
        var badge = passenger.GetComponentsInChildren<SymbolBadge>().Single();
        badge.Dress(Color.Red);
        Assert.True(badge.Renderer!.Enabled);

        _list.Collect(_scene);

        Assert.Equal(1, _list.ImpostorCount);
        Assert.Equal(0, MeshInstances());
        // Worn looks only under "Model" and does not count the badge, hence the one piece more.
        Assert.Equal(Worn(passenger).Count() + 1, Assert.Single(_list.Impostors.Bakes).PieceCount);
    }

    /// <summary>
    /// Each case changes one thing about a figure that would otherwise be a picture, so a failure
    /// points at the condition that was missed.
    /// </summary>
    [Theory]
    [InlineData("disabled")]
    [InlineData("allowed fewer pixels")]
    [InlineData("near the camera")]
    [InlineData("see-through")]
    [InlineData("patterned")]
    [InlineData("tilted")]
    [InlineData("stretched")]
    [InlineData("angry face above the head")]
    [InlineData("piece out of its sphere")]
    [InlineData("line inside")]
    [InlineData("particles inside")]
    public void FiguresThatCannotBeAPictureAreDrawnAsBefore(string why)
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);
        var group = passenger.GetComponent<ImpostorGroup>()!;
        switch (why)
        {
            case "disabled":
                group.Enabled = false;
                break;
            case "allowed fewer pixels":
                // The figure is some twenty pixels across, so a limit of 10 rules it out without
                // moving anything.
                group.MaxPixels = 10f;
                break;
            case "near the camera":
                // At 0.85 of the way to the camera, 15 of the 100 units are left, and the figure
                // is too large on screen for a picture.
                passenger.Transform.Position = CameraAt * 0.85f;
                break;
            case "see-through":
                WornPiece(passenger, "Hair").Material.MainColor = Color.Red.WithAlpha(0.5f);
                break;
            case "patterned":
                WornPiece(passenger, "Top").Material.Pattern = "dashes";
                break;
            case "tilted":
                // The lean of 20 degrees is what matters here, since a figure turned about the
                // vertical axis keeps its picture.
                passenger.Transform.Rotation = Rotations.Euler(20, 180, 0);
                break;
            case "stretched":
                passenger.Transform.LocalScale = new Vector3(1, 1.5f, 1);
                break;
            case "angry face above the head":
                passenger.Transform.Find("Angry Face")!.SceneObject.SetActive(true);
                break;
            case "piece out of its sphere":
                // Raised by 0.6, the hair leaves the sphere around the figure that a picture
                // covers, and would be cut off in it.
                WornPiece(passenger, "Hair").Transform.LocalPosition = new Vector3(0, 0.6f, 0);
                break;
            case "line inside":
                var line = _scene.CreateObject("Line", passenger.Transform).AddComponent<LineRenderer>();
                line.SetPosition(1, new Vector3(0, 0, 0.5f));
                break;
            case "particles inside":
                var effect = _scene.CreateObject("Burst", passenger.Transform).AddComponent<ParticleEffect>();
                effect.BurstCount = 5;
                effect.Play();
                break;
        }

        var (meshes, pictures) = BothWays();

        Assert.Equal(0, _list.ImpostorCount);
        Assert.Empty(_list.Impostors.Bakes);
        // Without this check, two empty gatherings would pass as equal.
        Assert.NotEmpty(meshes);
        Assert.Equal(meshes, pictures);
    }

    [Theory]
    [InlineData("piece colour")]
    [InlineData("passenger colour")]
    [InlineData("clothes")]
    [InlineData("piece moved")]
    [InlineData("piece hidden")]
    [InlineData("piece mesh")]
    [InlineData("piece switched off")]
    [InlineData("shared material colour")]
    public void ANewLookIsANewPicture(string change)
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);
        // The shared material is put on before the first gathering, so that the later change is to
        // the material's colour alone and the renderer itself is not touched.
        var shared = new Material { MainColor = Color.Yellow };
        if (change == "shared material colour")
        {
            WornPiece(passenger, "Hair").SharedMaterial = shared;
        }
        _list.Collect(_scene);
        Assert.Single(_list.Impostors.Bakes);
        switch (change)
        {
            case "piece switched off":
                WornPiece(passenger, "Hair").Enabled = false;
                break;
            case "shared material colour":
                shared.MainColor = Color.Blue;
                break;
            case "piece colour":
                WornPiece(passenger, "Hair").Material.MainColor = Color.Blue;
                break;
            case "passenger colour":
                passenger.GetComponent<CharacterScript>()!.SetColor(Color.Green);
                break;
            case "clothes":
                passenger.GetComponent<ClothingScript>()!.SetCloth(1, 0, true);
                break;
            case "piece moved":
                WornPiece(passenger, "Hair").Transform.LocalPosition = new Vector3(0, -0.05f, 0);
                break;
            case "piece hidden":
                WornPiece(passenger, "Hair").SceneObject.SetActive(false);
                break;
            case "piece mesh":
                // The hair mesh comes from clothing set 2 while the passenger wears set 0, so the
                // piece gets a different shape but stays the same object.
                WornPiece(passenger, "Hair").Mesh = passenger.GetComponent<ClothingScript>()!._Cloths[2].Hair[0].GetComponent<MeshRenderer>()!.Mesh;
                break;
        }

        _list.Collect(_scene);

        Assert.Equal(1, _list.ImpostorCount);
        Assert.Equal(1, _list.FiguresWorkedOut);
        var bake = Assert.Single(_list.Impostors.Bakes);
        // A hidden piece is already missing from Worn, but one that is switched off is still
        // listed, so Enabled has to be checked as well.
        Assert.Equal(Worn(passenger).Count(r => r.Enabled), bake.PieceCount);
        // The first look's picture stays in the cache beside the new one, which lets a figure
        // return to an earlier look without a new bake.
        Assert.Equal(2, _list.Impostors.Count);
    }

    [Fact]
    public void AnOutlinedFigureKeepsItsPictureOverTheShellsItsMeshesWouldHave()
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);
        // The second passenger is never outlined. It keeps one picture in the plain pass, so the
        // test can see that only the selected figure changes pass.
        Passenger(new Vector3(1, 0, 0), Color.Blue);
        var clothes = passenger.GetComponent<ClothingScript>()!;
        _list.Collect(_scene);
        // The red passenger was created first, so its picture is taken to be the first item.
        var red = Pictures()[0];

        clothes.Select(true);
        var (meshes, pictures) = BothWays();

        // The same picture, no new one taken, but drawn after the shells so it covers them inside its silhouette.
        Assert.Empty(_list.Impostors.Bakes);
        Assert.Equal(2, _list.ImpostorCount);
        Assert.Single(Pictures());
        var outlined = Assert.Single(_list.Batches(DrawPass.OutlinedImpostor).SelectMany(b => b.Items.ToArray()));
        // The picture must come after the shells to cover them inside the figure, and before the
        // outlined meshes' own pass.
        Assert.True(DrawPass.OutlinedImpostor.Order > DrawPass.Outline.Order && DrawPass.OutlinedImpostor.Order < DrawPass.OutlinedLit.Order);
        Assert.Equal(red, outlined);
        Assert.Equal(0, pictures.Count(p => p.Item1 != DrawPass.Outline && !p.Item1.DrawsPictures && p.Item1 != DrawPass.Shadow));

        // Shell for shell what the meshes draw: geometry, colour, width and pull, and where they stand.
        var meshShells = meshes.Where(m => m.Item1 == DrawPass.Outline).ToList();
        var pictureShells = pictures.Where(p => p.Item1 == DrawPass.Outline).ToList();
        Assert.Equal(Worn(passenger).Count(r => r.Enabled), meshShells.Count);
        Assert.Equal(meshShells.Count, pictureShells.Count);
        // Shells are paired by position in the lists, so both ways of drawing must also emit them
        // in the same order. Geometry and colour have to match exactly, while width, pull and
        // placement may differ by rounding.
        for (int i = 0; i < meshShells.Count; i++)
        {
            Assert.Equal(meshShells[i].Item2, pictureShells[i].Item2);
            Assert.Equal(meshShells[i].Item3.Color, pictureShells[i].Item3.Color);
            Assert.True(Vector4.Distance(meshShells[i].Item3.Params, pictureShells[i].Item3.Params) < 1e-4f, "width and pull");
            Assert.True(Near(meshShells[i].Item3.Model, pictureShells[i].Item3.Model), "placement");
        }

        // Still frames show the same shells again; switched off, the rim goes and the picture returns to its pass.
        _list.Collect(_scene);
        // Here equality is exact, unlike the comparison with the meshes: a still scene has to give
        // back the very same values.
        Assert.Equal(pictures, Everything());
        clothes.Select(false);
        _list.Collect(_scene);
        Assert.DoesNotContain(_list.Batches(DrawPass.Outline), b => b.Count > 0);
        Assert.Equal(2, Pictures().Length);
        Assert.Empty(_list.Impostors.Bakes);
    }

    /// <summary>
    /// Compares element by element with an absolute tolerance of 0.0001, which suits the small
    /// coordinates used here but would be tight for positions far from the origin.
    /// </summary>
    private static bool Near(in Matrix4x4 a, in Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
        {
            for (int c = 0; c < 4; c++)
            {
                if (MathF.Abs(a[r, c] - b[r, c]) > 1e-4f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    [Fact]
    public void AFigureMovedOrTurnedAsAWholeIsNotWorkedOutAgainAndItsShadowGoesWithIt()
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);
        var other = Passenger(new Vector3(2, 0, 0), Color.Blue);
        _list.Collect(_scene);
        Assert.Equal(2, _list.FiguresWorkedOut);

        // Steady: nothing to work out, however many frames.
        _list.Collect(_scene);
        Assert.Equal(0, _list.FiguresWorkedOut);

        passenger.Transform.Position = new Vector3(-1.5f, 0.25f, 1f);
        passenger.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        // The other figure stays in place but gains a component, which does call for working it
        // out again.
        other.Transform.Find("Model")!.SceneObject.AddComponent<Marker>();
        var (meshes, pictures) = BothWays();

        // The one figure worked out is the one with the new component; the moved and turned
        // passenger adds nothing to the count. Were moves counted too, this would be 2.
        Assert.Equal(1, _list.FiguresWorkedOut);
        Assert.Equal(2, _list.ImpostorCount);
        // Shadows are compared with those of the meshes at the new place, so a shadow left behind
        // at the old position would fail.
        Assert.Equal(meshes.Where(m => m.Item1 == DrawPass.Shadow), pictures.Where(p => p.Item1 == DrawPass.Shadow));
    }

    [Fact]
    public void AStillFigureIsShownAgainAsItWasUntilTheCameraMoves()
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);
        Passenger(new Vector3(1, 0, 0), Color.Blue);
        _list.Collect(_scene);
        var first = Everything();

        _list.Collect(_scene);
        Assert.Equal(first, Everything());

        var camera = _scene.MainCamera!;
        // The new position is about 98 units from the origin, nearly as far as before, so the
        // figure stays small enough for a picture and mainly the viewing direction changes.
        camera.Transform.Position = new Vector3(20, 60, -75);
        camera.Transform.LookAt(Vector3.Zero);
        _list.Collect(_scene);

        var picture = Pictures()[0].Model;
        var centre = Vector3.Transform(PassengerTemplate.FigureCenter, passenger.Transform.LocalToWorld);
        var sight = Vector3.Normalize(centre - camera.Transform.Position);
        // The passenger has not moved, yet its quad has to turn to the new line of sight; one
        // shown again from the previous frame would still face the old camera position.
        Assert.Equal(1f, Vector3.Dot(new Vector3(picture.M31, picture.M32, picture.M33), sight), 4);
        Assert.NotEqual(first.Where(f => f.Item1 == DrawPass.Impostor), Everything().Where(f => f.Item1 == DrawPass.Impostor));
    }

    /// <summary>A component that draws nothing: gaining it is a change of the figure all the same.</summary>
    private sealed class Marker : Component
    {
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("same colour again")]
    [InlineData("outline on and off")]
    [InlineData("moved a little")]
    [InlineData("clothes and back")]
    public void TheSameLookKeepsItsPicture(string change)
    {
        var passenger = Passenger(Vector3.Zero, Color.Red);
        _list.Collect(_scene);
        var clothes = passenger.GetComponent<ClothingScript>()!;
        switch (change)
        {
            case "same colour again":
                passenger.GetComponent<CharacterScript>()!.SetColor(Color.Red);
                break;
            case "outline on and off":
                // No gathering happens between the two calls, so the list sees the figure changed
                // and changed back, and must not take that for a new look.
                clothes.Select(true);
                clothes.Select(false);
                break;
            case "moved a little":
                // A step of about 0.07 units seen from 100 away turns the line of sight by less
                // than a twentieth of a degree, too little to need a picture from another side.
                passenger.Transform.Position = new Vector3(0.05f, 0, 0.05f);
                break;
            case "clothes and back":
                clothes.SetCloth(2, 0, true);
                // Gathering here makes the second look take its own picture, so going back to set
                // 0 has to find the first one in the cache.
                _list.Collect(_scene);
                Assert.Single(_list.Impostors.Bakes);
                clothes.SetCloth(0, 0, true);
                break;
        }

        _list.Collect(_scene);

        Assert.Equal(1, _list.ImpostorCount);
        Assert.Empty(_list.Impostors.Bakes);
    }

    [Fact]
    public void ACrowdThatLooksAlikeSharesAFewPicturesAndAStillOneTakesNoMore()
    {
        for (int i = 0; i < 100; i++)
        {
            // Ten by ten figures 0.7 apart, centred on the origin: column 0 stands at -3.15 and
            // column 9 at 6.3 - 3.15 = 3.15. The division i / 10 is a whole-number one and gives
            // the row.
            Passenger(new Vector3(i % 10 * 0.7f - 3.15f, 0, i / 10 * 0.7f - 3.15f), Color.Blue);
        }

        _list.Collect(_scene);
        Assert.Equal(100, _list.ImpostorCount);
        Assert.Equal(0, MeshInstances());
        // Seen from one or two sides across the crowd.
        Assert.InRange(_list.Impostors.Bakes.Count, 1, 2);

        _list.Collect(_scene);
        Assert.Equal(100, _list.ImpostorCount);
        Assert.Empty(_list.Impostors.Bakes);
    }

    [Fact]
    public void FiguresBeyondTheFramesPicturesAreMeshesUntilTheirTurnComes()
    {
        // Twelve more looks than one gathering may bake, so exactly twelve figures have to wait.
        int count = ImpostorCache.BakesPerFrame + 12;
        for (int i = 0; i < count; i++)
        {
            // The red value rises by 3 from figure to figure (40, 43, 46 and so on), so no two
            // share a look and each needs its own bake.
            Passenger(new Vector3(i % 10 * 0.7f - 3.15f, 0, i / 10 * 0.7f), Color.FromBytes((byte)(40 + 3 * i), 90, 200));
        }

        _list.Collect(_scene);
        Assert.Equal(ImpostorCache.BakesPerFrame, _list.ImpostorCount);
        // Each of the waiting figures is drawn with four mesh instances in the meantime.
        Assert.Equal(12 * 4, MeshInstances());

        // The figures already baked reuse their pictures and take nothing from this gathering's
        // allowance, which leaves room for the remaining twelve.
        _list.Collect(_scene);
        Assert.Equal(count, _list.ImpostorCount);
        Assert.Equal(12, _list.Impostors.Bakes.Count);
        Assert.Equal(0, MeshInstances());
    }

    [Fact]
    public void AFigureUnseenLongEnoughIsForgottenAndANewFigureIsWorkedOutAfresh()
    {
        // Two parents are needed because the first is deactivated below, and a passenger under it
        // would not be drawn.
        var areaA = _scene.CreateObject("Area A");
        var areaB = _scene.CreateObject("Area B");
        Passenger(new Vector3(-2, 0, 0), Color.Red, parent: areaA.Transform);
        _list.Collect(_scene);
        Assert.Equal(1, _list.FigureCount);

        areaA.SetActive(false);
        // Forgotten at the first round of forgetting after it has been unseen that long.
        for (int i = 0; i < 2 * DrawList.FigureKeepFrames; i++)
        {
            _list.Collect(_scene);
        }
        Assert.Equal(0, _list.FigureCount);

        // Built the same way, it has been moved as often as the first: only its own pieces tell them apart.
        var second = Passenger(new Vector3(2, 0, 0), Color.Blue, parent: areaB.Transform);
        var (meshes, pictures) = BothWays();

        Assert.Equal(1, _list.ImpostorCount);
        Assert.Single(_list.Impostors.Bakes);
        // Blue pieces and no red ones show that the second figure was worked out from its own
        // renderers, not from what was kept of the first.
        Assert.Contains(_list.Impostors.Pieces, p => p.Color == new Vector4(0, 0, 1, 1));
        Assert.DoesNotContain(_list.Impostors.Pieces, p => p.Color == new Vector4(1, 0, 0, 1));
        Assert.Equal(meshes.Where(m => m.Item1 == DrawPass.Shadow), pictures.Where(p => p.Item1 == DrawPass.Shadow));
    }

    [Fact]
    public void GatheringASteadyCrowdOfPicturesAllocatesNothing()
    {
        for (int i = 0; i < 300; i++)
        {
            // Fifteen rows of twenty, mixing palette colours with three clothing sets, so the
            // steady state holds many different looks.
            Passenger(new Vector3(i % 20 * 0.7f - 7f, 0, i / 20 * 0.7f - 5f), PreviewScenes.Palette[i % PreviewScenes.Palette.Length], i % 3);
        }
        // Bakes are limited per gathering, so several are needed before every look has its
        // picture; they also let the list's buffers grow to their final size. The two checks that
        // follow confirm this before anything is measured.
        for (int i = 0; i < 5; i++)
        {
            _list.Collect(_scene);
        }
        Assert.Empty(_list.Impostors.Bakes);
        Assert.Equal(300, _list.ImpostorCount);

        // The counter covers the current thread alone, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Past a round of forgetting unseen figures too.
        for (int i = 0; i <= DrawList.FigureKeepFrames; i++)
        {
            _list.Collect(_scene);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}

/*
 * Checks how a passenger area turns a picture and a set of grade points into figures, columns,
 * obstacles, bounds and colour tallies. Most tests describe an area with AreaBuilder, build it
 * into the scene of a PassengerWorld and read the resulting CharactersHolder; two assemble the
 * holder by hand to control the raw point list. Layout can be read straight after the build. Tests
 * that go on to query colours first run a frame, so that the figures' start step is behind them.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

public sealed class AreaLayoutTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so no scene, log or passenger
    /// carries over, and Dispose ends the world after that case.
    /// </summary>
    private readonly PassengerWorld _world = new();

    public void Dispose() => _world.Dispose();

    private CharactersHolder Area(AreaBuilder builder) => builder.Build(_world.Scene);

    /// <summary>Where each passenger stands, as (column, row) of its grade point, in creation order.</summary>
    private static (int, int)[] Places(CharactersHolder area, AreaBuilder builder) =>
        area.characters.Select(c =>
        {
            // Going through the area's local space makes the result independent of where the area
            // stands. The grid is centred on the area, so adding half of (count - 1) restores the
            // index: with three columns at spacing 1, x = -1 gives column 0. Rounding absorbs
            // float noise.
            var local = area.Transform.InverseTransformPoint(c.cube!.Transform.Position);
            return ((int)MathF.Round(local.X / builder.Spacing + (builder.Columns - 1) / 2f),
                (int)MathF.Round(local.Z / builder.Spacing + (builder.Rows - 1) / 2f));
        }).ToArray();

    [Fact]
    public void PixelsBecomePassengersRowByRowFromTheBottom()
    {
        // Picture rows are written top first but read from the bottom, so "RRG" supplies
        // passengers 0 to 2 and "B.R" the other two. The dot leaves point (1, 1) empty without
        // using up a number.
        var builder = new AreaBuilder { At = new Vector3(4, 0, -2), Columns = 3, Rows = 2, Picture = TestPicture.Rows("B.R", "RRG") };
        var area = Area(builder);

        Assert.Equal(["Character 0", "Character 1", "Character 2", "Character 3", "Character 4"], area.characters.Select(c => c.cube!.Name));
        Assert.Equal([(0, 0), (1, 0), (2, 0), (0, 1), (2, 1)], Places(area, builder));
        Assert.Equal([TestPicture.Red, TestPicture.Red, TestPicture.Green, TestPicture.Blue, TestPicture.Red], area.characters.Select(c => c.color));
        Assert.All(area.characters, c => Assert.Same(c.cube!.GetComponent<CharacterScript>(), c._characterScript));

        var container = Assert.Single(area.Transform.Children, t => t.Name == CharactersHolder.ContainerName);
        Assert.All(area.characters, c => Assert.Same(container, c.cube!.Transform.Parent));
        // Tallies stand in the order in which a colour is first met from the bottom left: red,
        // green, then blue.
        Assert.Equal([(TestPicture.Red, 3), (TestPicture.Green, 1), (TestPicture.Blue, 1)], area.CharColors.Select(e => (e._color, e.Count)));
    }

    /// <summary>
    /// A single blue pixel is enough to compare the figure's stored colour, its renderers and its
    /// facing, which is toward negative Z.
    /// </summary>
    [Fact]
    public void AFigureIsTintedAndFacesTheCamera()
    {
        var area = Area(new AreaBuilder { Columns = 1, Rows = 1, Picture = TestPicture.Rows("B") });
        var figure = area.characters[0]._characterScript!;

        Assert.Equal(TestPicture.Blue, figure.Charactercolor);
        Assert.All(figure.CharacterMeshRender.Cast<Renderer>().Concat(figure.MeshRender), r => Assert.Equal(TestPicture.Blue, r.Material.MainColor));
        Assert.True(Vector3.Distance(-Vector3.UnitZ, figure.Transform.Forward) < 1e-5f);
        // Own material instances: the template's shared ones stay untinted.
        Assert.NotEqual(TestPicture.Blue, area.CharacterPrefab!.GetComponent<CharacterScript>()!.MeshRender[0].SharedMaterial.MainColor);
    }

    /// <summary>
    /// A pixel needs a point with the same column and row. The 4 by 4 picture on a 2 by 2 grid
    /// therefore yields 4 passengers, not 16, and the tally must agree with the number placed.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 2, 1, 2)]  // x = 2 lies beyond the two columns
    [InlineData(1, 3, 1, 5, 3)]  // the last two points of the column stay empty
    [InlineData(4, 4, 2, 2, 4)]
    public void OnlyPixelsWithAGradePointMakePassengers(int width, int height, int columns, int rows, int expected)
    {
        var pixels = Enumerable.Repeat(TestPicture.Red, width * height).ToArray();
        var area = Area(new AreaBuilder { Columns = columns, Rows = rows, Picture = TestPicture.Of(width, height, pixels) });

        Assert.Equal(expected, area.characters.Count);
        Assert.Equal(expected, area.CharColors.Single().Count);
    }

    [Fact]
    public void ASwitchedOffPointBecomesAnObstacleAndTheColumnMovesUp()
    {
        // The bottom pixel R takes point 0. Point 1 is switched off, so G and B slide up to points
        // 2 and 3, and Y is left over.
        var builder = new AreaBuilder { Columns = 1, Rows = 4, Blocked = [(0, 1)], Picture = TestPicture.Rows("Y", "B", "G", "R") };
        var area = Area(builder);

        // Rows 0, 1 and 2 of the picture stand on points 0, 2 and 3; the top row finds no point.
        Assert.Equal([(0, 0), (0, 2), (0, 3)], Places(area, builder));
        Assert.Equal([TestPicture.Red, TestPicture.Green, TestPicture.Blue], area.characters.Select(c => c.color));
        var obstacle = Assert.Single(area.Transform.Children, t => t.SceneObject.CompareTag(GameTags.Blocker));
        // Four rows at spacing 1 are centred on zero, which puts row 1 at 1 - 1.5 = -0.5.
        Assert.Equal(new Vector3(0, 0, -0.5f), obstacle.Position);
        Assert.Equal(GameLayers.Obstacles, obstacle.SceneObject.Layer);
        Assert.Equal(Quaternion.Identity, obstacle.Rotation);
        // The switched-off point is no member of the column, so three of the four remain.
        Assert.Equal(3, Assert.Single(area._ColumsList).T.Count);
    }

    [Fact]
    public void BoundsCoverEveryPoint()
    {
        // Three rows at spacing 2 around z = 20 lie at 18, 20 and 22. With one column, the largest
        // and smallest x are both 10.
        var builder = new AreaBuilder { At = new Vector3(10, 0, 20), Columns = 1, Rows = 3, Spacing = 2, Blocked = [(0, 2)], Picture = TestPicture.Rows("R", "R", "R") };
        var area = Area(builder);

        // The switched-off top point alone reaches z = 22; it counts for the bounds too.
        Assert.Equal((10f, 10f, 22f, 18f), (area.MaxX, area.MinX, area.MaxZ, area.MinZ));
    }

    [Fact]
    public void MainOffsetIsAddedToEveryPlacement()
    {
        var root = new SceneObject("Area");
        var point = new SceneObject("P");
        point.Transform.SetParent(root.Transform, false);
        point.Transform.LocalPosition = new Vector3(1, 0, 1);
        var off = new SceneObject("Off");
        off.Transform.SetParent(root.Transform, false);
        off.Transform.LocalPosition = new Vector3(1, 0, 2);
        // An inactive point marks an obstacle's place, so this one must receive a blocker instead
        // of a passenger.
        off.SetActive(false);
        var holder = root.AddComponent<CharactersHolder>();
        // The null entry between the two points has to be passed over; both placements checked
        // below depend on the loop getting beyond it.
        holder.GradePoints = [point.Transform, null, off.Transform];
        holder.image = TestPicture.Rows("R");
        holder.CharacterPrefab = PassengerTemplate.Build();
        holder.Blocker = ObstacleTemplate.Build();
        holder.MainOffset = new Vector3(0, 0.25f, 0.5f);

        // Instantiate copies the hierarchy, so the results are read from the copy and not from the
        // holder configured above.
        var area = _world.Scene.Instantiate(root).GetComponent<CharactersHolder>()!;

        // Point (1, 0, 1) plus the offset gives (1, 0.25, 1.5); the obstacle gets the same shift
        // from (1, 0, 2).
        Assert.Equal(new Vector3(1, 0.25f, 1.5f), area.characters[0].cube!.Transform.Position);
        Assert.Equal(new Vector3(1, 0.25f, 2.5f), area.Transform.Children.Single(t => t.SceneObject.CompareTag(GameTags.Blocker)).Position);
    }

    [Fact]
    public void TheSameXAfterAnotherStartsANewColumn()
    {
        // Columns are runs of neighbours in the point list, not groups of equal x: these five
        // points make runs of 2, 1 and 2, where grouping by value would give 4 and 1. No image or
        // template is set, since the grouping needs just the points.
        var root = new SceneObject("Area");
        var xs = new[] { 1000f, 1000f, 1001f, 1000f, 1000.0001f };
        var points = xs.Select((x, i) =>
        {
            var p = new SceneObject($"P{i}");
            p.Transform.SetParent(root.Transform, false);
            p.Transform.LocalPosition = new Vector3(x, 0, i);
            return (Transform?)p.Transform;
        }).ToArray();
        var holder = root.AddComponent<CharactersHolder>();
        holder.GradePoints = points;

        var area = _world.Scene.Instantiate(root).GetComponent<CharactersHolder>()!;

        // 1000 and 1000.0001 are approximately equal; 1000 after 1001 starts over.
        Assert.Equal([2, 1, 2], area._ColumsList.Select(c => c.T.Count));
    }

    [Fact]
    public void AlphaZeroIsAGapAndATinyAlphaIsAPassenger()
    {
        // The first pixel is red with alpha 0, so its colour does not save it, while an alpha of
        // 0.004 is already enough to count. The survivor is still number 0 because a gap takes no
        // number.
        var faint = new Color(0.3f, 0.6f, 0.3f, 0.004f);
        var area = Area(new AreaBuilder { Columns = 2, Rows = 1, Picture = TestPicture.Of(2, 1, new Color(1, 0, 0, 0), faint) });

        var only = Assert.Single(area.characters);
        Assert.Equal(0.004f, only.color.A);
        Assert.Equal("Character 0", only.cube!.Name);
    }

    /// <summary>
    /// A pixel is skipped when red, green, blue and alpha all lie within the tolerance of 1. In the
    /// second case alpha is 0.15 away with 0.1 allowed, so the passenger stays; in the last, green
    /// is 0.08 away with 0.05 allowed.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.92f, 1f, 1f, 0.1f, 0)]
    [InlineData(0.95f, 0.92f, 1f, 0.85f, 0.1f, 1)]
    [InlineData(0.75f, 0.75f, 0.75f, 0.75f, 0.25f, 0)]   // the bounds are inclusive
    [InlineData(0.95f, 0.92f, 1f, 1f, 0.05f, 1)]
    public void IgnoreWhiteSkipsPixelsNearOpaqueWhite(float r, float g, float b, float a, float tolerance, int expected)
    {
        var builder = new AreaBuilder { Columns = 1, Rows = 1, IgnoreWhite = true, Tolerance = tolerance, Picture = TestPicture.Of(1, 1, new Color(r, g, b, a)) };

        Assert.Equal(expected, Area(builder).characters.Count);
    }

    [Fact]
    public void NearColoursKeepTwoTalliesButTheAreaGathersThemTogether()
    {
        // The two colours differ by 0.01 in blue. That is enough for separate tallies, which
        // compare exactly, but within the tolerance of the colour query, so asking for b also
        // brings both a passengers.
        var a = new Color(0.5f, 0.2f, 0.2f, 1f);
        var b = new Color(0.5f, 0.2f, 0.21f, 1f);
        var area = Area(new AreaBuilder { Columns = 3, Rows = 1, Picture = TestPicture.Of(3, 1, a, b, a) });
        // The figures' start step switches their colliders on. It has to run before the query, or
        // it would later undo the switching off that gathering does.
        _world.Frames();

        Assert.Equal([(a, 2), (b, 1)], area.CharColors.Select(e => (e._color, e.Count)));
        Assert.True(area.DoesColorExist(b));
        Assert.Equal(3, area.CharactersOfThisColor!.Count);
        Assert.All(area.characters, c => Assert.False(c._characterScript!.Collider!.Enabled));
    }

    [Fact]
    public void DoesColorExistGathersOnlyCloseColoursInCreationOrder()
    {
        // Numbering from the bottom row gives B0 R1 B2 and then R3 B4 R5, hence the odd numbers
        // for red.
        var area = Area(new AreaBuilder { Columns = 3, Rows = 2, Picture = TestPicture.Rows("RBR", "BRB") });
        _world.Frames();

        // A query that finds nobody must leave the colliders on; a successful one switches off
        // just the gathered figures.
        Assert.False(area.DoesColorExist(TestPicture.Green));
        Assert.All(area.characters, c => Assert.True(c._characterScript!.Collider!.Enabled));
        Assert.True(area.DoesColorExist(TestPicture.Red));
        Assert.Equal(["Character 1", "Character 3", "Character 5"], area.CharactersOfThisColor!.Select(c => c.cube!.Name));
        Assert.Equal([true, false, true, false, true, false], area.characters.Select(c => c._characterScript!.Collider!.Enabled));
    }

    public static TheoryData<string> MissingData() => ["image", "template", "grade points"];

    /// <summary>
    /// The three gaps share one error message. Obstacles and bounds come from the points alone, so
    /// they survive a missing image or template.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingData))]
    public void MissingDataMakesNoCrowdButKeepsObstaclesAndBounds(string missing)
    {
        var builder = new AreaBuilder
        {
            Columns = 2,
            Rows = 2,
            Blocked = [(0, 0)],
            Picture = missing == "image" ? null : TestPicture.Rows("RR", "RR"),
            WithTemplate = missing != "template",
            WithGradePoints = missing != "grade points",
        };
        var area = Area(builder);

        Assert.Equal("Image, Cube Prefab, or GradePoints not assigned or empty!", Assert.Single(_world.Log.Errors));
        Assert.Empty(area.characters);
        Assert.Empty(area.CharColors);
        Assert.DoesNotContain(area.Transform.Children, t => t.Name == CharactersHolder.ContainerName);
        Assert.False(area.DoesColorExist(TestPicture.Red));
        // Without points there is nothing to derive an obstacle or bounds from. With them, two
        // columns at spacing 1 lie at x = -0.5 and 0.5.
        if (missing != "grade points")
        {
            Assert.Single(area.Transform.Children, t => t.SceneObject.CompareTag(GameTags.Blocker));
            Assert.Equal((0.5f, -0.5f), (area.MaxX, area.MinX));
        }
    }

    [Fact]
    public void EveryAreaNumbersItsOwnPassengersFromZero()
    {
        // The second picture starts with two gaps, so its passenger stands in the third column and
        // is still called Character 0.
        var first = Area(new AreaBuilder { Columns = 2, Rows = 1, Picture = TestPicture.Rows("RR") });
        var second = Area(new AreaBuilder { At = new Vector3(5, 0, 0), Columns = 3, Rows = 1, Picture = TestPicture.Rows("..B") });

        Assert.Equal(["Character 0", "Character 1"], first.characters.Select(c => c.cube!.Name));
        Assert.Equal(["Character 0"], second.characters.Select(c => c.cube!.Name));
    }

    [Fact]
    public void ATemplateWithoutTheBehaviourIsPlacedAndTalliedThenLeftOutWithOneWarning()
    {
        // This figure has no CharacterScript. It can be placed and counted, but every later
        // request for a passenger has to come back empty.
        var plain = new SceneObject("Plain Figure") { Tag = GameTags.Player, Layer = GameLayers.Passengers };
        var area = Area(new AreaBuilder { Columns = 3, Rows = 1, Figure = plain, Picture = TestPicture.Rows("RRB") });
        _world.Frames();

        Assert.Equal(3, area.characters.Count);
        Assert.All(area.characters, c => Assert.Null(c._characterScript));
        Assert.Equal(new Vector3(1, 0, 0), area.characters[2].cube!.Transform.Position);
        Assert.Equal([2, 1], area.CharColors.Select(e => e.Count));

        // Several different queries run in a row so that the single warning checked below proves
        // it is not repeated per call or per figure.
        Assert.False(area.DoesColorExist(TestPicture.Red));
        area.CheckCharactersColors(TestPicture.Blue);
        var bus = _world.Bus(new Vector3(0, 0, 3), Vector3.UnitX, TestPicture.Red);
        Assert.False(area.FindAndMoveCharacter(bus.Transform));
        Assert.False(area.DoesColorExist(TestPicture.Blue));

        Assert.Single(_world.Log.Warnings);
        Assert.Empty(_world.Log.Errors);
        Assert.Equal(0, bus.CollectedPeople);
    }
}

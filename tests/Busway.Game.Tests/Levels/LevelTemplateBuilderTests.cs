/*
 * Checks that a level file becomes the right level template, and that a live copy of the template
 * behaves as a board. The constructor resets the game's static state, loads the JSON below with an
 * in-memory picture and builds the template; xUnit makes a new instance for each test, so every
 * test starts from a fresh one. Most tests read the template directly through Find. The area's
 * collider bounds and the finished roads are read from a copy instantiated in a GameWorld, and
 * Dispose resets the statics again afterwards.
 */
using System.Numerics;
using System.Text;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Levels;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Levels;

public sealed class LevelTemplateBuilderTests : IDisposable
{
    /// <summary>
    /// Each "at" pair is x then z on the ground, so [6, 12] becomes (6, 0, 12). The nodes form one
    /// path: s up to m, right to p, up to x. The tests index nodes by their order here and use the
    /// area's numbers in worked positions, so a change here changes the expected values below.
    /// </summary>
    private const string Level = """
        {
          "name": "Builder",
          "chairsPerBus": 4, "shuffleBuses": false, "controlType": "keyboard", "busGap": 3,
          "nodes": [
            { "id": "s", "at": [0, 0] },
            { "id": "m", "at": [0, 6], "bend": true },
            { "id": "p", "at": [6, 6], "parking": true },
            { "id": "x", "at": [6, 12] }
          ],
          "start": "s",
          "exit": "x",
          "queue": { "control": [2, -6], "spawn": [6, -10] },
          "goBack": [3, 1],
          "areas": [ { "at": [10, 20], "picture": "p.png", "columns": 2, "rows": 3, "spacing": 2, "blocked": [[1, 0]], "colorTolerance": 0.3 } ]
        }
        """;

    /// <summary>
    /// Kept in a field so that the tests can check by reference that the builder hands on these
    /// very templates rather than others.
    /// </summary>
    private readonly BoardTemplates _templates = BoardContent.CreateTemplates();
    private readonly SceneObject _template;

    public LevelTemplateBuilderTests()
    {
        GameStatics.Reset();
        // The picture callback ignores the name it is asked for and returns a PNG two pixels wide
        // and three high, matching the area's 2 columns and 3 rows, so "p.png" need not exist on
        // disk.
        var result = LevelLoader.Load("b.json", Encoding.UTF8.GetBytes(Level), _ => TestPng.FromRows("RB", "RB", "RB"));
        // Checked before the build, so a bad level fails here with its errors listed rather than
        // as a null Level on the next line.
        Assert.Empty(result.Errors);
        _template = new LevelTemplateBuilder(_templates).Build(result.Level!);
    }

    public void Dispose() => GameStatics.Reset();

    /// <summary>
    /// Walks down from the template's root one child name at a time. A missing name throws with the
    /// parent it was sought under, so a test fails at the broken step of the path.
    /// </summary>
    private Transform Find(params string[] path)
    {
        var t = _template.Transform;
        foreach (var name in path)
        {
            t = t.Find(name) ?? throw new InvalidOperationException($"no {name} under {t.Name}");
        }
        return t;
    }

    [Fact]
    public void TheBoardControllerSitsAtTheRootWithTheLevelsSettingsAndTemplates()
    {
        Assert.True(_template.IsTemplate);
        Assert.Equal("Builder", _template.Name);
        var board = _template.GetComponent<RoadsManager>()!;
        Assert.Equal(4, board.ChairsPerBus);
        Assert.False(board.ShuffelBuses);
        Assert.Equal(ControllerType.keyboard, board.controlType);
        Assert.Equal(3f, board.BusGap);
        Assert.Same(_templates.Road, board.RoadPrefab);
        Assert.Same(_templates.Bus, board.BusPrefab);
        Assert.Same(Find("Nodes", "Node s"), board.StartingPosition);
        Assert.Same(Find("Nodes", "Node x"), board.EndingPosition);
        Assert.Equal(new Vector3(2, 0, -6), board.ControlPoint!.Position);
        Assert.Equal(new Vector3(6, 0, -10), board.SpawnPos!.Position);
        // goBack [3, 1] gives x 3 and z 1 for both objects: the pointer is raised to
        // PointerHeight, while the effect lies on the ground and starts switched off.
        Assert.Equal(new Vector3(3, LevelTemplateBuilder.PointerHeight, 1), board.goBackPoint!.Position);
        Assert.Equal(new Vector3(3, 0, 1), board.GoBackEffect!.Transform.Position);
        Assert.False(board.GoBackEffect.ActiveSelf);
        Assert.NotNull(board._Direction);
        Assert.Same(_template, board._Direction!.SceneObject.Transform.Parent!.SceneObject);
    }

    [Fact]
    public void NodesComeInFileOrderOnTheNodeLayerWithTheirLooks()
    {
        var nodes = Find("Nodes").Children;
        // The order matters beyond this test: the indexes used below and in the live board test
        // rely on s, m, p, x being 0 to 3.
        Assert.Equal(["Node s", "Node m", "Node p", "Node x"], nodes.Select(n => n.Name));
        foreach (var node in nodes)
        {
            Assert.Equal(GameLayers.Nodes, node.SceneObject.Layer);
            Assert.Equal(GameLayers.NodeMask.Value, node.SceneObject.GetComponent<RoadPointScript>()!.PointsMask.Value);
            var collider = node.SceneObject.GetComponent<BoxCollider>()!;
            Assert.True(collider.Size.X < 2 && collider.Size.Z < 2, "a node's collider stays within a unit of its centre");
            Assert.Equal("Junction", node.GetChild(0).Name);
            Assert.Equal("Bend", node.GetChild(1).Name);
        }
        Assert.True(nodes[1].SceneObject.GetComponent<RoadPointScript>()!.ForceTurn);
        Assert.True(nodes[2].SceneObject.GetComponent<RoadPointScript>()!.isOutPoint);
        Assert.Equal("Parking", nodes[2].GetChild(2).Name);
        // A plain node has just the junction and bend pieces; the parking piece comes third, so it
        // doesn't shift their child indexes.
        Assert.Equal(2, nodes[0].ChildCount);
    }

    [Fact]
    public void AnAreaStandsAtItsCentreWithGradePointsColumnByColumn()
    {
        var area = Find("Areas", "Area 0").SceneObject;
        Assert.Equal(new Vector3(10, 0, 20), area.Transform.Position);
        Assert.Equal(GameTags.Characters, area.Tag);
        Assert.Equal(GameLayers.Areas, area.Layer);

        var holder = area.GetComponent<CharactersHolder>()!;
        Assert.Equal(6, holder.GradePoints.Length);
        // Offsets from the area's centre: x is (column − 0.5) × 2 and z is (row − 1) × 2. Column
        // 0, row 0 gives (-1, -2), and rows run out before the column advances, so column 1, row 0
        // is index 3.
        var expected = new[] { (-1f, -2f), (-1f, 0f), (-1f, 2f), (1f, -2f), (1f, 0f), (1f, 2f) };
        for (int i = 0; i < 6; i++)
        {
            Assert.Equal(new Vector3(expected[i].Item1, 0, expected[i].Item2), holder.GradePoints[i]!.LocalPosition);
        }
        // Column 1, row 0 is blocked: switched off, so the crowd puts an obstacle there.
        Assert.Equal([true, true, true, false, true, true], holder.GradePoints.Select(p => p!.SceneObject.ActiveSelf));
        Assert.Equal(2, holder.image!.Width);
        Assert.Same(_templates.Passenger, holder.CharacterPrefab);
        Assert.Same(_templates.Blocker, holder.Blocker);
        Assert.Equal(0.3f, holder.colorTolerance);
        Assert.Equal(GameLayers.RoutingMask.Value, holder.ObtsalceMask.Value);

        // Half a spacing of margin round the points, from below the ground to above the side probes.
        var (min, max) = LiveBounds(area);
        // With 2 columns and 3 rows at spacing 2 the box is 4 by 6, so around (10, 20) it spans x
        // 8 to 12 and z 17 to 23.
        Assert.Equal(new Vector3(8, -0.5f, 17), min);
        Assert.Equal(new Vector3(12, 1.5f, 23), max);
    }

    /// <summary>
    /// Copies the whole level rather than the area alone, climbing from the area past "Areas" to
    /// the root, so that the bounds include every parent's placement. The returned vectors are
    /// computed before the world is disposed.
    /// </summary>
    private static (Vector3, Vector3) LiveBounds(SceneObject area)
    {
        using var world = new GameWorld(0.02f);
        var live = world.Scene.Instantiate(area.Transform.Parent!.Parent!.SceneObject).Transform.Find("Areas")!.Find("Area 0")!;
        return live.SceneObject.GetComponent<BoxCollider>()!.WorldBounds();
    }

    [Fact]
    public void TheExitGateStandsOnTheExitAcrossItsRoad()
    {
        // Single also fails the test when the root has no exit gate or more than one.
        var gate = _template.Transform.Children.Single(c => c.SceneObject.Tag == GameTags.Exit);
        Assert.Equal(new Vector3(6, 0, 12), gate.Position);
        // The last road runs from p (6, 6) to x (6, 12), so the gate faces back along it, towards
        // negative z. The distance check allows for rounding in the rotation.
        Assert.True(Vector3.Distance(new Vector3(0, 0, -1), gate.Forward) < 1e-5f, $"gate faces {gate.Forward}");
        Assert.True(gate.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.Equal(Vector3.One, gate.LocalScale);
    }

    [Fact]
    public void ACopiedLevelBuildsItsRoadsAndMarksItsStartAndExit()
    {
        using var world = new GameWorld(0.02f);
        var live = world.Scene.Instantiate(_template);
        // The copy's scripts need frames to run before the board has its roads, directions and
        // start and end marks.
        world.Frames(3);

        var board = live.GetComponent<RoadsManager>()!;
        Assert.Same(board, RoadsManager.init);
        // Four nodes in a single path give three roads: s–m, m–p and p–x.
        Assert.Equal(3, live.Transform.Find("Roads Holder")!.ChildCount);
        var nodes = board.Points;
        // Forward is towards positive z and right towards positive x: s only leads forward to m,
        // while m leads back to s and right to p.
        Assert.Equal([MovementDirection.forward], nodes[0].Directions);
        Assert.Equal([MovementDirection.backward, MovementDirection.right], nodes[1].Directions);
        Assert.True(nodes[0].isStartingPoint);
        Assert.True(nodes[3].isFinalPoint);
        // The bend shows its bend piece turned into the bend.
        var bend = nodes[1].Transform.GetChild(1);
        Assert.True(bend.SceneObject.ActiveSelf);
        // The bend at m joins backward (0, 0, -1) and right (1, 0, 0), so its piece faces their
        // sum, normalised.
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(1, 0, -1)), bend.Forward) < 1e-5f);
    }
}

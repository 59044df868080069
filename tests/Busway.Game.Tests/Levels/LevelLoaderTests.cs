/*
 * Checks LevelLoader.Load on JSON held in memory, with pictures served from a dictionary instead
 * of a folder. Most cases start from the valid Base text and change one piece of it through With,
 * so the error they get comes from that change. Further tests cover defaults, optional settings,
 * the collecting of several errors, and layout faults. Two tests skip the loader and call
 * PngPicture and PassengerCount directly.
 */
using System.Numerics;
using System.Text;
using Busway.Engine.Rendering;
using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Game.Tests.Levels;

public sealed class LevelLoaderTests
{
    private const string Base = """
        {
          "name": "Test",
          "nodes": [ { "id": "a", "at": [0, 0] }, { "id": "b", "at": [0, 6] } ],
          "start": "a",
          "exit": "b",
          "queue": { "control": [2, -6], "spawn": [6, -10] },
          "areas": [ { "at": [-3, 3], "picture": "p.png", "columns": 2, "rows": 2 } ]
        }
        """;

    /// <summary>
    /// Pictures by the name a level gives them. HeaderOnly entries state a size without usable
    /// pixel data: wide.png is one column over the limit of 64, huge.png must be refused by its
    /// stated size, and broken.png has an allowed size and so fails only when it is decoded.
    /// </summary>
    private static readonly Dictionary<string, byte[]> Pictures = new()
    {
        ["p.png"] = TestPng.Solid(2, 2, new Color(1, 0, 0)),
        ["text.png"] = Encoding.ASCII.GetBytes("this is not a picture at all, only words"),
        ["wide.png"] = TestPng.HeaderOnly(65, 10),
        ["huge.png"] = TestPng.HeaderOnly(4_000_000_000, 4_000_000_000),
        ["broken.png"] = TestPng.HeaderOnly(8, 8),
        ["full.png"] = TestPng.Solid(64, 64, new Color(0, 0, 1)),
        ["clear.png"] = TestPng.Solid(2, 2, new Color(1, 0, 0, 0)),
        ["white.png"] = TestPng.Solid(2, 2, new Color(1, 1, 1)),
    };

    /// <summary>
    /// A name that is not in the dictionary yields null, which the loader reports as a missing
    /// picture. The name level.json is what the errors begin with.
    /// </summary>
    private static LevelLoadResult Load(string json) =>
        LevelLoader.Load("level.json", Encoding.UTF8.GetBytes(json), name => Pictures.GetValueOrDefault(name));

    /// <summary>
    /// Takes raw bytes, for input that encoding a string cannot produce, such as invalid UTF-8.
    /// </summary>
    private static LevelLoadResult Load(byte[] json) =>
        LevelLoader.Load("level.json", json, name => Pictures.GetValueOrDefault(name));

    /// <summary>
    /// Swaps one piece of Base for another. The assertion guards against a piece that no longer
    /// occurs in Base: Replace would then change nothing, and the test would run on the valid
    /// level.
    /// </summary>
    private static string With(string from, string to)
    {
        Assert.Contains(from, Base);
        return Base.Replace(from, to);
    }

    /// <summary>
    /// Makes a node list of any length. The first two are a at (0, 0) and b at (0, 6), as in Base,
    /// so start and exit still exist; the others are n2, n3 and so on, at (i, 100). With 257 nodes
    /// the largest x is 256, well within ±1000, so only the count is at fault.
    /// </summary>
    private static string Nodes(int count) =>
        With("""{ "id": "a", "at": [0, 0] }, { "id": "b", "at": [0, 6] }""",
            string.Join(", ", Enumerable.Range(0, count).Select(i => i < 2
                ? $$"""{ "id": "{{(char)('a' + i)}}", "at": [0, {{i * 6}}] }"""
                : $$"""{ "id": "n{{i}}", "at": [{{i}}, 100] }""")));

    /// <summary>
    /// Repeats one area at heights 0, 3, 6 and so on. One full.png area of 64 × 64 holds 4096
    /// passengers, just the limit for a level, so two of them make the 8192 that the passenger case
    /// needs.
    /// </summary>
    private static string Areas(int count, string picture = "p.png", int columns = 2, int rows = 2) =>
        With("""{ "at": [-3, 3], "picture": "p.png", "columns": 2, "rows": 2 }""",
            string.Join(", ", Enumerable.Range(0, count).Select(i =>
                $$"""{ "at": [-3, {{i * 3}}], "picture": "{{picture}}", "columns": {{columns}}, "rows": {{rows}} }""")));

    /// <summary>
    /// Each row holds a label, the level text and a fragment that some error must contain. Where
    /// the fragment has a path such as $.areas[0].columns, the place is checked along with the
    /// reason. Numbers mostly sit just past a limit: 257 nodes for 256, 65 rows for 64, and blocked
    /// column 2 in a grid whose columns are 0 and 1. A new row needs a change that leaves the rest
    /// of the level valid, or another error may appear beside the expected one.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        { "malformed JSON", With("\"start\": \"a\",", "\"start\": \"a\",,"), "level.json: line 4, column 16: malformed JSON: " },
        { "trailing comma", With("\"exit\": \"b\",", "\"exit\": \"b\",\n}"), "malformed JSON" },
        { "empty file", "", "malformed JSON" },
        { "not an object", "[1, 2]", "level.json: $: expected an object, found a list" },
        { "missing field", With("\"start\": \"a\",", ""), "level.json: $: missing field \"start\"" },
        { "mistyped field", With("\"name\": \"Test\",", "\"name\": \"Test\", \"chairsPerBus\": \"six\","), "$.chairsPerBus: expected a number, found text" },
        { "mistyped flag", With("\"name\": \"Test\",", "\"name\": \"Test\", \"shuffleBuses\": 1,"), "$.shuffleBuses: expected true or false, found a number" },
        { "fractional count", With("\"columns\": 2", "\"columns\": 2.5"), "$.areas[0].columns: expected a whole number, found 2.5" },
        { "empty name", With("\"name\": \"Test\"", "\"name\": \"  \""), "$.name: the name is empty" },
        { "unknown control type", With("\"name\": \"Test\",", "\"name\": \"Test\", \"controlType\": \"joystick\","), "$.controlType: unknown control type \"joystick\"" },
        { "duplicate node id", With("\"id\": \"b\"", "\"id\": \"a\""), "$.nodes[1].id: duplicate node id \"a\"" },
        { "start not a node", With("\"start\": \"a\"", "\"start\": \"zz\""), "$.start: \"zz\" is not a node" },
        { "exit not a node", With("\"exit\": \"b\"", "\"exit\": \"q\""), "$.exit: \"q\" is not a node" },
        { "infinite number", With("\"at\": [0, 6]", "\"at\": [1e400, 6]"), "$.nodes[1].at[0]: number 1e400 is not finite" },
        { "number beyond 1000", With("\"spawn\": [6, -10]", "\"spawn\": [6, -1000.5]"), "$.queue.spawn[1]: number -1000.5 lies outside ±1000" },
        { "point of three", With("\"at\": [0, 6]", "\"at\": [0, 6, 1]"), "$.nodes[1].at: expected 2 entries, found 3" },
        { "null in a list", With("{ \"id\": \"b\", \"at\": [0, 6] }", "null"), "$.nodes[1]: expected an object, found null" },
        { "null in a point", With("\"at\": [0, 6]", "\"at\": [0, null]"), "$.nodes[1].at[1]: expected a number, found null" },
        { "null field", With("\"name\": \"Test\"", "\"name\": null"), "$.name: expected text, found null" },
        { "duplicate key", With("\"name\": \"Test\",", "\"name\": \"Test\", \"name\": \"Other\","), "level.json: $: duplicate key \"name\"" },
        { "duplicate key deeper", With("\"control\": [2, -6]", "\"control\": [2, -6], \"control\": [0, 0]"), "$.queue: duplicate key \"control\"" },
        { "lone surrogate", With("\"name\": \"Test\"", "\"name\": \"Te\\ud800st\""), "$.name: text is not valid Unicode" },
        { "too many nodes", Nodes(257), "$.nodes: 257 nodes, more than 256" },
        { "no nodes", With("""{ "id": "a", "at": [0, 0] }, { "id": "b", "at": [0, 6] }""", ""), "$.nodes: expected 1 to 256 entries, found 0" },
        { "too many areas", Areas(33), "$.areas: 33 areas, more than 32" },
        { "too many passengers", Areas(2, "full.png", 64, 64), "$.areas: 8192 passengers, more than 4096 in one level" },
        { "no passengers: clear picture", With("\"p.png\"", "\"clear.png\""), "$.areas: the pictures hold no passenger, so the level can never be won" },
        { "no passengers: white ignored", With("\"p.png\"", "\"white.png\", \"ignoreWhite\": true"), "$.areas: the pictures hold no passenger" },
        { "no passengers: every cell blocked", With("\"rows\": 2", "\"rows\": 2, \"blocked\": [[0, 0], [0, 1], [1, 0], [1, 1]]"), "$.areas: the pictures hold no passenger" },
        { "picture missing", With("\"p.png\"", "\"nope.png\""), "$.areas[0].picture: picture \"nope.png\" is missing" },
        { "picture not a PNG", With("\"p.png\"", "\"text.png\""), "picture \"text.png\": not a PNG picture" },
        { "picture too large", With("\"p.png\"", "\"wide.png\""), "picture \"wide.png\": the picture is 65 × 10 pixels, larger than 64 × 64" },
        { "picture claims a huge size", With("\"p.png\"", "\"huge.png\""), "the picture is 4000000000 × 4000000000 pixels, larger than 64 × 64" },
        { "picture damaged", With("\"p.png\"", "\"broken.png\""), "picture \"broken.png\": the picture could not be decoded" },
        { "picture up a folder", With("\"p.png\"", "\"../p.png\""), "\"../p.png\" is not a plain file name" },
        { "picture in a folder", With("\"p.png\"", "\"pics/p.png\""), "\"pics/p.png\" is not a plain file name" },
        { "picture with a backslash", With("\"p.png\"", "\"pics\\\\p.png\""), "is not a plain file name" },
        { "picture named dot dot", With("\"p.png\"", "\"..\""), "\"..\" is not a plain file name" },
        { "no columns", With("\"columns\": 2", "\"columns\": 0"), "$.areas[0].columns: 0 is out of range 1..64" },
        { "too many rows", With("\"rows\": 2", "\"rows\": 65"), "$.areas[0].rows: 65 is out of range 1..64" },
        { "spacing too small", With("\"rows\": 2", "\"rows\": 2, \"spacing\": 0.1"), "$.areas[0].spacing: 0.1 is out of range 0.25..10" },
        { "spacing too large", With("\"rows\": 2", "\"rows\": 2, \"spacing\": 12"), "$.areas[0].spacing: 12 is out of range 0.25..10" },
        { "blocked outside the grid", With("\"rows\": 2", "\"rows\": 2, \"blocked\": [[2, 0]]"), "$.areas[0].blocked[0][0]: 2 is out of range 0..1" },
        { "seats out of range", With("\"name\": \"Test\",", "\"name\": \"Test\", \"chairsPerBus\": 0,"), "$.chairsPerBus: 0 is out of range 1..12" },
        { "spawn on the start", With("\"spawn\": [6, -10]", "\"spawn\": [0, 0]"), "$.queue.spawn: the spawn point lies on the start node" },
        { "unknown move", With("\"name\": \"Test\",", "\"name\": \"Test\", \"solution\": { \"seed\": 1, \"moves\": [\"up\"] },"), "$.solution.moves[0]: unknown move \"up\"" },
    };

    /// <summary>
    /// The first argument only labels the case in the test output.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsRefusedWithItsPlaceAndReason(string _, string json, string expected)
    {
        var result = Load(json);
        Assert.False(result.IsValid);
        Assert.Null(result.Level);
        var messages = result.Errors.Select(e => e.ToString()).ToList();
        // One matching message is enough, since a fault may bring others with it; a failure lists
        // them all.
        Assert.True(messages.Any(m => m.Contains(expected, StringComparison.Ordinal)),
            $"expected \"{expected}\" among:\n{string.Join("\n", messages)}");
    }

    [Fact]
    public void InvalidUtf8IsRefusedWithItsLine()
    {
        var bytes = Encoding.UTF8.GetBytes(With("\"name\": \"Test\"", "\"name\": \"Te?t\""));
        // The question mark occurs nowhere else in the text, so the first one found is the
        // placeholder. It is replaced after encoding, because 0xFF never occurs in valid UTF-8 and
        // no string encodes to it.
        int at = Array.IndexOf(bytes, (byte)'?');
        bytes[at] = 0xFF;
        var error = Assert.Single(Load(bytes).Errors);
        Assert.Equal("level.json: line 2, column 14: the file is not valid UTF-8 text", error.ToString());
    }

    [Fact]
    public void AValidFileReadsWithItsDefaults()
    {
        // Base leaves out every optional field, so the values below that it does not state are the
        // loader's defaults. Changing a default changes how existing level files without that
        // field play.
        var result = Load(Base);
        Assert.Empty(result.Errors);
        var level = result.Level!;
        Assert.Equal("Test", level.Name);
        Assert.Equal(6, level.ChairsPerBus);
        Assert.True(level.ShuffleBuses);
        Assert.Equal(ControllerType.finger_swipe, level.ControlType);
        Assert.Equal(2f, level.BusGap);
        Assert.Equal(["a", "b"], level.Nodes.Select(n => n.Id));
        Assert.Equal(new Vector2(0, 6), level.Node("b").At);
        Assert.Equal(new Vector2(6, -10), level.QueueSpawn);
        Assert.Null(level.GoBack);
        Assert.Null(level.Solution);
        var area = Assert.Single(level.Areas);
        Assert.Equal(1f, area.Spacing);
        Assert.Equal(0.1f, area.ColorTolerance);
        Assert.False(area.IgnoreWhite);
        Assert.Empty(area.Blocked);
    }

    [Fact]
    public void UnknownFieldsCommentsAndAByteOrderMarkAreAccepted()
    {
        // The note ends at the line break, so the name has to start on a new line. The number
        // 1e400 is refused in a known field but passes here, inside a field the loader does not
        // know.
        var json = With("\"name\": \"Test\",", "// a designer's note\n  \"name\": \"Test\", \"note\": { \"any\": [1, null, 1e400] }, \"author\": \"me\",");
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(json)).ToArray();
        Assert.True(Load(bytes).IsValid, string.Join("\n", Load(bytes).Errors));
    }

    [Fact]
    public void AllSettingsAndTheSolutionAreRead()
    {
        // Node c at (4, 6) is needed because b is marked as a bend, which takes two roads: one to
        // a along x = 0 and one to c along y = 6. The later Replace calls lack the check that With
        // makes, so a piece that is not found goes unnoticed until an assertion below fails.
        var json = With("\"name\": \"Test\",", """
            "name": "Test", "chairsPerBus": 4, "shuffleBuses": false, "controlType": "keyboard", "busGap": 2.5,
            "goBack": [3, 1], "solution": { "seed": 12, "moves": ["forward", "right", "left", "backward"] },
            """).Replace("\"rows\": 2", "\"rows\": 2, \"spacing\": 1.5, \"blocked\": [[1, 0]], \"ignoreWhite\": true, \"colorTolerance\": 0.2")
            .Replace("{ \"id\": \"b\", \"at\": [0, 6] }", "{ \"id\": \"b\", \"at\": [0, 6], \"bend\": true, \"parking\": true }, { \"id\": \"c\", \"at\": [4, 6] }");
        var result = Load(json);
        Assert.Empty(result.Errors);
        var level = result.Level!;
        Assert.Equal(4, level.ChairsPerBus);
        Assert.False(level.ShuffleBuses);
        Assert.Equal(ControllerType.keyboard, level.ControlType);
        Assert.Equal(2.5f, level.BusGap);
        Assert.Equal(new Vector2(3, 1), level.GoBack);
        // Compares the whole node at once: id, position and both flags.
        Assert.Equal(new LevelNode("b", new Vector2(0, 6), true, true), level.Node("b"));
        Assert.Equal(12, level.Solution!.Seed);
        Assert.Equal([MovementDirection.forward, MovementDirection.right, MovementDirection.left, MovementDirection.backward], level.Solution.Moves);
        var area = level.Areas[0];
        Assert.Equal(1.5f, area.Spacing);
        Assert.Equal([new GridPoint(1, 0)], area.Blocked);
        Assert.True(area.IgnoreWhite);
        Assert.Equal(0.2f, area.ColorTolerance);
    }

    [Fact]
    public void EveryErrorOfAFileIsReportedNotOnlyTheFirst()
    {
        // Three unrelated faults in one file. None may hide the others, so reading has to go on
        // after an error.
        var json = With("\"start\": \"a\"", "\"start\": \"x\"").Replace("\"exit\": \"b\"", "\"exit\": \"y\"").Replace("\"p.png\"", "\"../p.png\"");
        var messages = Load(json).Errors.Select(e => e.Path).ToList();
        // The list comparison also fixes the order: start, exit, then areas.
        Assert.Equal(["$.start", "$.exit", "$.areas[0].picture"], messages);
    }

    [Fact]
    public void PicturesAreReadBottomRowFirst()
    {
        // The rows are given top first, as they look on screen, while GetPixel counts y from the
        // bottom. So G, the first letter of the second row, is pixel (0, 0), and R is pixel (0,
        // 1).
        var picture = PngPicture.Decode("two.png", TestPng.FromRows("RB", "G."), out var error)!;
        Assert.Equal("", error);
        Assert.Equal((2, 2), (picture.Width, picture.Height));
        Assert.True(picture.GetPixel(0, 0) == new Color(0, 1, 0));
        Assert.True(picture.GetPixel(1, 0) == Color.Clear);
        Assert.True(picture.GetPixel(0, 1) == new Color(1, 0, 0));
        Assert.True(picture.GetPixel(1, 1) == new Color(0, 0, 1));
    }

    /// <summary>
    /// The grid is always 3 × 2, so at most 6 passengers fit, even from a picture four pixels wide.
    /// Clear pixels give none: R.R over W.R leaves 4, or 3 when white is ignored. Each blocked cell
    /// that has a colour takes one away, so 6 becomes 5 or 4.
    /// </summary>
    [Theory]
    [InlineData(new[] { "RRR", "RRR" }, "", false, 6)]
    [InlineData(new[] { "R.R", "W.R" }, "", false, 4)]
    [InlineData(new[] { "R.R", "W.R" }, "", true, 3)]
    [InlineData(new[] { "RRRR", "RRRR" }, "", false, 6)]
    [InlineData(new[] { "RRR", "RRR" }, "[[1, 0]]", false, 5)]
    [InlineData(new[] { "RRR", "BBB" }, "[[0, 0], [0, 1]]", false, 4)]
    public void PassengersAreCountedAsTheCrowdIsBuilt(string[] rows, string blocked, bool ignoreWhite, int expected)
    {
        var picture = PngPicture.Decode("p.png", TestPng.FromRows(rows), out _)!;
        // Attribute arguments must be constants, so the blocked cells arrive as JSON text and are
        // turned into points here.
        var blockedPoints = blocked.Length == 0
            ? new List<GridPoint>()
            : System.Text.Json.JsonSerializer.Deserialize<int[][]>(blocked)!.Select(p => new GridPoint(p[0], p[1])).ToList();
        var area = new LevelArea(Vector2.Zero, "p.png", picture, 3, 2, 1f, blockedPoints, ignoreWhite, 0.1f);
        Assert.Equal(expected, PassengerCount.Of(area));
    }
    /// <summary>
    /// A road joins nodes that share an x or a y. In the second case c at (0.5, 9) shares neither
    /// with b at (0, 6), so b still has one road; in the third, b at (0.5, 6) is off both axes of
    /// a, which leaves the start with none.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": "b", "at": [0, 6], "bend": true }""", "$.nodes[1].bend", "a bend needs two roads, this node has 1")]
    [InlineData("""{ "id": "b", "at": [0, 6], "bend": true }, { "id": "c", "at": [0.5, 9] }""", "$.nodes[1].bend", "a bend needs two roads, this node has 1")]
    [InlineData("""{ "id": "b", "at": [0.5, 6] }""", "$.start", "the start node has no road: no other node lies straight ahead of it on either axis")]
    public void LayoutFaultsAreReportedAtLoadWithTheirPlace(string nodeB, string path, string message)
    {
        // The replacement lands inside the node list, so it may hold more than one node, as in the
        // second case.
        var result = Load(With("""{ "id": "b", "at": [0, 6] }""", nodeB));

        Assert.Null(result.Level);
        // Exactly one error: a layout fault must not bring follow-up errors with it.
        var error = Assert.Single(result.Errors);
        Assert.Equal((path, message), (error.Path, error.Message));
        Assert.Equal($"level.json: {path}: {message}", error.ToString());
    }
}

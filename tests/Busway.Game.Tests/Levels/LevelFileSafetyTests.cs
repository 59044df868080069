/*
 * Puts hostile or odd files into a temporary level folder and checks how LevelLoader reports them.
 * The constructor writes one good level with its picture, and each test adds its own bad entry
 * beside it. In the folder tests the good level must still load, which shows that a refusal stays
 * with one level. Errors are checked in the returned set and, in some tests, in the captured log
 * as well.
 */
using Busway.Engine.Diagnostics;
using Busway.Game.Flow;
using Busway.Game.Levels;
using Busway.Tests.Shared;

namespace Busway.Game.Tests.Levels;

/// <summary>
/// No file in a level folder can hang or exhaust the game or forge a log line: anything but a
/// regular file is refused unread, pictures come only from inside the folder, and only that level
/// is skipped.
/// </summary>
public sealed class LevelFileSafetyTests : IDisposable
{
    /// <summary>
    /// The level folder sits one step below this root, so a test can place a file outside the level
    /// folder that Dispose still deletes. The GUID keeps runs apart.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "busway-safety-" + Guid.NewGuid().ToString("N"));
    private readonly string _folder;
    private readonly CaptureLogSink _log;

    public LevelFileSafetyTests()
    {
        // Static game state outlives a test, so it is reset both before and after each one.
        GameStatics.Reset();
        _log = CaptureLogSink.Attach();
        _folder = Directory.CreateDirectory(Path.Combine(_root, "levels")).FullName;
        // Three columns by two rows, the same as the grid that Level() describes.
        File.WriteAllBytes(Path.Combine(_folder, "red.png"), TestPng.FromRows("RRR", "RRR"));
        File.WriteAllText(Path.Combine(_folder, "001-good.json"), Level("Good", "red.png"));
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Each row pairs a kind for SpecialFiles.Make with the words the error uses for it. The links
    /// are named by what they lead to, so a link to a directory is reported as a directory.
    /// </summary>
    public static TheoryData<string, string> Obstacles => new()
    {
        { "pipe", "a named pipe" },
        { "zero device link", "a device" },
        { "directory", "a directory" },
        { "directory link", "a directory" },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void ALevelFileThatIsNoRegularFile_IsSkippedUnread(string kind, string said)
    {
        SpecialFiles.Make(kind, Path.Combine(_folder, "002-bad.json"));

        // Reading a pipe that has no writer blocks, and a zero device never ends, so a loader that
        // opened either would stall the test run without this guard.
        var set = SpecialFiles.WithoutHanging(() => LevelLoader.LoadFolder(_folder), _log);

        Assert.Equal(["001-good.json"], set.Levels.Select(l => l.FileName));
        if (said == "a directory")
        {
            // A folder is no level file at all: not listed, so nothing to report.
            Assert.Empty(set.Errors);
            return;
        }
        var error = Assert.Single(set.Errors);
        Assert.Equal($"002-bad.json: the file cannot be read: it is {said}, not a regular file; it was not read", error.ToString());
        Assert.Equal("level skipped: " + error, Assert.Single(_log.Errors));
        // Loading the file directly must give the same error as loading its folder, so the check
        // does not depend on the folder listing.
        var direct = SpecialFiles.WithoutHanging(() => LevelLoader.LoadFile(Path.Combine(_folder, "002-bad.json")), _log);
        Assert.Equal(error, Assert.Single(direct.Errors));
    }

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void APictureThatIsNoRegularFile_SkipsItsLevelUnread(string kind, string said)
    {
        SpecialFiles.Make(kind, Path.Combine(_folder, "trap.png"));
        File.WriteAllText(Path.Combine(_folder, "002-trap.json"), Level("Trap", "trap.png"));

        var set = SpecialFiles.WithoutHanging(() => LevelLoader.LoadFolder(_folder), _log);

        Assert.Equal(["001-good.json"], set.Levels.Select(l => l.FileName));
        // Unlike a level file, a picture is asked for by name, so a directory in its place is an
        // error too and not just left out.
        Assert.Equal($"picture \"trap.png\" cannot be read: it is {said}, not a regular file; it was not read", Assert.Single(set.Errors).Message);
    }

    [Fact]
    public void APictureLinkThatLeadsOutOfTheFolder_IsRefused_OneInsideIsFollowed()
    {
        File.WriteAllBytes(Path.Combine(_root, "outside.png"), TestPng.FromRows("RRR", "RRR"));
        File.CreateSymbolicLink(Path.Combine(_folder, "out.png"), Path.Combine(_root, "outside.png"));
        // The relative target resolves against the link's own folder, so this link stays inside,
        // while the one above leads to the parent.
        File.CreateSymbolicLink(Path.Combine(_folder, "alias.png"), "red.png");
        File.WriteAllText(Path.Combine(_folder, "002-out.json"), Level("Out", "out.png"));
        File.WriteAllText(Path.Combine(_folder, "003-alias.json"), Level("Alias", "alias.png"));

        var set = LevelLoader.LoadFolder(_folder);

        Assert.Equal(["001-good.json", "003-alias.json"], set.Levels.Select(l => l.FileName));
        var error = Assert.Single(set.Errors);
        Assert.Equal("002-out.json", error.File);
        Assert.Equal("picture \"out.png\" cannot be read: it leads outside the level's folder; it was not read", error.Message);
    }

    [Fact]
    public void OutsideTextInALevel_CannotForgeALogLine()
    {
        string forged = "s\nerror: every level is broken\u202E" + new string('x', 500);
        // The line break and the right-to-left override go in as JSON escapes: a raw line break
        // would make the JSON malformed, and the loader would never get to the start field whose
        // text it quotes.
        File.WriteAllText(Path.Combine(_folder, "002-forged.json"), Level("Forged", "red.png", start: forged.Replace("\n", "\\n").Replace("\u202E", "\\u202E")));

        LevelLoader.LoadFolder(_folder);

        var line = Assert.Single(_log.Errors);
        Assert.DoesNotContain('\n', line);
        Assert.DoesNotContain('\u202E', line);
        // The quoted text has its control characters escaped again, so the log shows a backslash
        // and an n, not a new line.
        Assert.StartsWith("level skipped: 002-forged.json: $.start: \"s\\nerror: every level is broken\\u202E", line, StringComparison.Ordinal);
        Assert.Contains("… (", line, StringComparison.Ordinal);
        // The start text alone is over 500 characters, so a line under 400 proves that it was cut.
        Assert.True(line.Length < 400, line);
    }

    /// <summary>
    /// Builds a small valid level with three nodes on one straight line. The arguments are pasted
    /// in as they are, so they must already be escaped for JSON.
    /// </summary>
    private static string Level(string name, string picture, string start = "a") => $$"""
        {
          "name": "{{name}}",
          "chairsPerBus": 6,
          "nodes": [
            { "id": "a", "at": [0, 0] }, { "id": "b", "at": [0, 8] }, { "id": "f", "at": [0, 14] }
          ],
          "start": "{{start}}",
          "exit": "f",
          "queue": { "control": [-1, -6], "spawn": [4, -10] },
          "areas": [ { "at": [-3, 4], "picture": "{{picture}}", "columns": 3, "rows": 2 } ]
        }
        """;
}

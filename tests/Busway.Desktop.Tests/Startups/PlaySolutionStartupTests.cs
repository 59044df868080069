/*
 * Runs the program with --play-solution, mostly on a folder that CopyFirstLevel prepares, and
 * checks the exit code and the lines printed. The saved-progress test writes a level number to the
 * settings store, lets the program run on the same folder and reads the number back. FrameCap is
 * checked directly, as plain arithmetic. Each test has its own probe, so the lines it reads come
 * from its own run.
 */
using System.Text.Json.Nodes;
using Busway.Desktop.Hosting;
using Busway.Desktop.Startups;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Desktop.Tests.Startups;

/// <summary>
/// The solution replay's exits other than a win, each with its one line, and what it leaves alone:
/// the player's saved progress. The levels are copies of the first shipped level, its solution
/// changed or taken away.
/// </summary>
public sealed class PlaySolutionStartupTests : DesktopTest
{
    private readonly LaunchProbe _probe = new();

    /// <summary>
    /// Null leaves the level without a solution, while "[]" gives it one with no moves; the two end
    /// with different messages. The second text stops at "; " because only the start of the line is
    /// compared.
    /// </summary>
    [Theory]
    [InlineData(null, "error: play-solution: level 1 (001-level.json) has no recorded solution")]
    [InlineData("[]", "error: play-solution: level 1 not won: the moves ran out after 0 of 0 moves; ")]
    public void AReplayThatCannotWinExitsOneSayingWhy(string? moves, string line)
    {
        string levels = CopyFirstLevel(moves);

        int code = _probe.Run("--headless", "--level", "1", "--play-solution", "--levels", levels, "--data-dir", Folder);

        Assert.Equal(ExitCode.Failure, code);
        Assert.Contains(_probe.OutLines, l => l.StartsWith(line, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ALevelPastTheSetIsRefusedAlike_ByTheReplayAndByPlay(bool replay)
    {
        string levels = CopyFirstLevel("[]");
        // The folder holds one level, so level 5 is out of range in both modes. That is a usage
        // error, not the failure exit of a lost replay.
        string[] mode = replay ? ["--play-solution"] : ["--frames", "5"];

        int code = _probe.Run(["--headless", "--level", "5", .. mode, "--levels", levels, "--data-dir", Folder]);

        Assert.Equal(ExitCode.Usage, code);
        Assert.Equal($"busway: --level 5: {levels} has 1 level", _probe.ErrorLines[0]);
        Assert.DoesNotContain(_probe.OutLines, l => l.Contains("Main Menu", StringComparison.Ordinal));
    }

    [Fact]
    public void TheFrameLimitEndsAReplayThatIsStillGoingAsNotWon()
    {
        // Five frames are too few to win the level. Without --levels the shipped levels are
        // played.
        Assert.Equal(ExitCode.Failure, _probe.Run("--headless", "--level", "1", "--play-solution", "--frames", "5", "--data-dir", Folder));
        Assert.Contains(_probe.OutLines, l => l.StartsWith("error: play-solution: level 1 not won: the frame limit came first, after 5 frames", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithoutALevelTheSavedOneIsReplayedAndTheSavedProgressStaysAsItWas(bool pastTheLast)
    {
        // Past the last level the game starts the list over, and so does the replay.
        int saved = pastTheLast ? LevelLoader.LoadFolder(MainScene.FindShippedLevels()).Levels.Count + 1 : 1;
        // The saved number counts from 0, so 1 stands for level 2. Past the end it wraps: with 10
        // levels, 11 leaves 1 over and is level 2 again, which is why both cases expect the same
        // line.
        Assert.True(FileSettingsStore.TryOpen(Folder, out var store, out string error), error);
        // The store is closed before the program opens the same folder, and opened afresh
        // afterwards to read what is really on disk.
        using (store)
        {
            store.SetInt(LevelSystemManager.LevelKey, saved);
        }

        int code = _probe.Run("--headless", "--play-solution", "--data-dir", Folder);

        Assert.Equal(ExitCode.Success, code);
        Assert.Contains(_probe.OutLines, l => l.StartsWith("play-solution: level 2 won with", StringComparison.Ordinal));
        Assert.True(FileSettingsStore.TryOpen(Folder, out store, out error), error);
        using (store)
        {
            Assert.Equal(saved, store.GetInt(LevelSystemManager.LevelKey));
        }
    }

    /// <summary>
    /// The cap is (moves + 2) × 60 s / frame time: 2 × 60 × 60 = 7200 for no moves, and 12 × 60 /
    /// 0.02 = 36000 for ten moves at 0.02 s. The last row would go far beyond MaxFrames and is held
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0, 1f / 60f, 7200)]
    [InlineData(10, 1f / 60f, 43200)]
    [InlineData(10, 0.02f, 36000)]
    [InlineData(LevelLimits.MaxSolutionMoves, 0.001f, PlaySolutionStartup.MaxFrames)]
    public void TheFrameCapGivesEveryMoveAMinuteAndTwoMore_UpToAFixedMost(int moves, float frameTime, int frames) =>
        Assert.Equal(frames, PlaySolutionStartup.FrameCap(moves, frameTime));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheReplayNamesTheSeedItPlaysWith_NotOneItIgnores(bool seedGiven)
    {
        // CopyFirstLevel records seed 1 with the solution, which is the seed expected in the
        // result line whether or not 77 is given.
        string levels = CopyFirstLevel("[]");
        var args = new List<string> { "--headless", "--level", "1", "--play-solution", "--levels", levels, "--data-dir", Folder };
        if (seedGiven)
        {
            args.AddRange(["--seed", "77"]);
        }

        _probe.Run([.. args]);

        Assert.DoesNotContain(_probe.OutLines, l => l.StartsWith("random seed", StringComparison.Ordinal));
        Assert.Contains(_probe.OutLines, l => l.StartsWith("play-solution: level 1 ", StringComparison.Ordinal) && l.Contains(", seed 1, 0 moves", StringComparison.Ordinal));
        // Comparing with seedGiven checks both ways: the warning appears when a seed was given and
        // is absent otherwise.
        Assert.Equal(seedGiven, _probe.OutLines.Contains("warning: --seed 77 is not used: a replay plays with its solution's own seed"));
    }

    [Theory]
    [InlineData("--play-solution")]
    [InlineData(null)]
    public void NoPlayableLevelIsSaidOnce(string? mode)
    {
        string levels = Path.Combine(Folder, "broken");
        Directory.CreateDirectory(levels);
        // A JSON array is not a level, so the folder has a file but nothing playable, unlike an
        // empty folder.
        File.WriteAllText(Path.Combine(levels, "001.json"), "[]");
        var args = new List<string> { "--headless", "--frames", "3", "--levels", levels, "--data-dir", Folder };
        if (mode is not null)
        {
            args.Add(mode);
        }

        _probe.Run([.. args]);

        Assert.Single(_probe.OutLines, l => l.Contains("No playable level", StringComparison.Ordinal));
    }

    /// <summary>The first shipped level alone in a folder, as "001-level.json", with <paramref name="moves"/> as its solution's moves (null: no solution).</summary>
    private string CopyFirstLevel(string? moves)
    {
        string shipped = MainScene.FindShippedLevels();
        // GetFiles promises no order, so the names are sorted ordinally to pick the same level on
        // every system.
        string first = Directory.GetFiles(shipped, "*.json").Order(StringComparer.Ordinal).First();
        // Loaded only to learn which pictures the level needs; the copy is made from the JSON
        // itself, which keeps its other properties.
        var level = LevelLoader.LoadFile(first).Level!;
        string folder = Path.Combine(Folder, "levels");
        Directory.CreateDirectory(folder);
        // Areas may share a picture, and File.Copy throws if the target already exists, hence
        // Distinct.
        foreach (var picture in level.Areas.Select(a => a.PictureName).Distinct())
        {
            File.Copy(Path.Combine(shipped, picture), Path.Combine(folder, picture));
        }
        // JsonNode.Parse rejects comments unless told to skip them; the copy is written without
        // them.
        var json = JsonNode.Parse(File.ReadAllText(first), documentOptions: new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();
        json.Remove("solution");
        if (moves is not null)
        {
            // The moves are parsed first so that they go in as a JSON array and not as a string.
            json["solution"] = new JsonObject { ["seed"] = 1, ["moves"] = JsonNode.Parse(moves) };
        }
        File.WriteAllText(Path.Combine(folder, "001-level.json"), json.ToJsonString());
        return folder;
    }
}

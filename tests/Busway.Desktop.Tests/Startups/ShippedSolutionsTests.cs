/*
 * Replays the shipped levels one by one through the program and expects each to be won. The
 * abstract base holds the work: ShippedLevelFiles deals out file names and Replay plays one of
 * them. The nested classes only pick a share, because xUnit by default runs separate classes in
 * parallel but the cases of one class in turn.
 */
using System.Globalization;
using Busway.Desktop.Hosting;
using Busway.Game.Content;
using Busway.Game.Levels;

namespace Busway.Desktop.Tests.Startups;

/// <summary>
/// Every shipped level's recorded solution, replayed by the program itself (--headless --level N
/// --play-solution), wins it. The levels are dealt round into a few classes, so their replays run
/// side by side.
/// </summary>
public abstract class ShippedSolutionsTests : DesktopTest
{
    /// <summary>
    /// Must equal the number of nested classes, whose shares run from 0 to Classes - 1. A higher
    /// number without a new class would leave some levels unplayed.
    /// </summary>
    private const int Classes = 6;

    /// <summary>The shipped level files whose place in name order leaves <paramref name="share"/> over when divided by the number of classes.</summary>
    public static TheoryData<string> ShippedLevelFiles(int share)
    {
        var files = Directory.GetFiles(MainScene.FindShippedLevels(), "*.json").Select(Path.GetFileName).ToList();
        // A fixed order makes the shares disjoint and complete: with 14 files, share 0 gets places
        // 0, 6 and 12.
        files.Sort(StringComparer.Ordinal);
        return new TheoryData<string>(files.Where((_, i) => i % Classes == share)!);
    }

    protected void Replay(string file)
    {
        var levels = LevelLoader.LoadFolder(MainScene.FindShippedLevels()).Levels;
        // The program takes a level's number, not its file name. The number is the place in the
        // loaded list plus one; a file the loader did not accept is not in that list and gives -1.
        int index = levels.ToList().FindIndex(l => l.FileName == file);
        Assert.True(index >= 0, $"{file} is not a valid level");
        Assert.True(levels[index].Solution is not null, $"{file} has no recorded solution");
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var probe = new LaunchProbe();

        int code = probe.Run("--headless", "--level", number, "--play-solution", "--data-dir", Folder);

        // The result line goes into the failure message, so a lost replay says why; the fallback
        // text covers a run that printed none.
        string last = probe.OutLines.LastOrDefault(l => l.Contains("play-solution: level", StringComparison.Ordinal)) ?? "(no result line)";
        Assert.True(code == ExitCode.Success, $"{file}: exit {code}: {last}");
        Assert.StartsWith($"play-solution: level {number} won with", last, StringComparison.Ordinal);
    }

    public sealed class First : ShippedSolutionsTests
    {
        [Theory]
        [MemberData(nameof(ShippedLevelFiles), 0)]
        public void TheRecordedSolutionWinsTheLevel(string file) => Replay(file);
    }

    public sealed class Second : ShippedSolutionsTests
    {
        [Theory]
        [MemberData(nameof(ShippedLevelFiles), 1)]
        public void TheRecordedSolutionWinsTheLevel(string file) => Replay(file);
    }

    public sealed class Third : ShippedSolutionsTests
    {
        [Theory]
        [MemberData(nameof(ShippedLevelFiles), 2)]
        public void TheRecordedSolutionWinsTheLevel(string file) => Replay(file);
    }

    public sealed class Fourth : ShippedSolutionsTests
    {
        [Theory]
        [MemberData(nameof(ShippedLevelFiles), 3)]
        public void TheRecordedSolutionWinsTheLevel(string file) => Replay(file);
    }

    public sealed class Fifth : ShippedSolutionsTests
    {
        [Theory]
        [MemberData(nameof(ShippedLevelFiles), 4)]
        public void TheRecordedSolutionWinsTheLevel(string file) => Replay(file);
    }

    /// <summary>
    /// Takes the last share, Classes - 1.
    /// </summary>
    public sealed class Sixth : ShippedSolutionsTests
    {
        [Theory]
        [MemberData(nameof(ShippedLevelFiles), 5)]
        public void TheRecordedSolutionWinsTheLevel(string file) => Replay(file);
    }
}

using System.Globalization;
using Busway.Desktop.Hosting;
using Busway.Game.Content;
using Busway.Game.Levels;

namespace Busway.Desktop.Tests.Startups;

/// <summary>Every shipped level's recorded solution, replayed by the program itself (--headless --level N --play-solution), wins it.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ShippedSolutionsTests : DesktopTest
{
    public static TheoryData<string> ShippedLevelFiles()
    {
        var files = Directory.GetFiles(MainScene.FindShippedLevels(), "*.json").Select(Path.GetFileName).ToList();
        files.Sort(StringComparer.Ordinal);
        return new TheoryData<string>(files!);
    }

    [Theory]
    [MemberData(nameof(ShippedLevelFiles))]
    public void TheRecordedSolutionWinsTheLevel(string file)
    {
        var levels = LevelLoader.LoadFolder(MainScene.FindShippedLevels()).Levels;
        int index = levels.ToList().FindIndex(l => l.FileName == file);
        Assert.True(index >= 0, $"{file} is not a valid level");
        Assert.True(levels[index].Solution is not null, $"{file} has no recorded solution");
        string number = (index + 1).ToString(CultureInfo.InvariantCulture);
        var probe = new LaunchProbe();

        int code = probe.Run("--headless", "--level", number, "--play-solution", "--data-dir", Folder);

        string last = probe.OutLines.LastOrDefault(l => l.Contains("play-solution: level", StringComparison.Ordinal)) ?? "(no result line)";
        Assert.True(code == ExitCode.Success, $"{file}: exit {code}: {last}");
        Assert.StartsWith($"play-solution: level {number} won with", last, StringComparison.Ordinal);
    }
}

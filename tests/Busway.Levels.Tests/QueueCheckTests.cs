using System.Text.RegularExpressions;
using Busway.Levels;

namespace Busway.Levels.Tests;

/// <summary>The tool's look at the queue, in the real game at the start of play.</summary>
public sealed class QueueCheckTests : IDisposable
{
    private readonly FixtureLevels _fixtures = new();

    public void Dispose() => _fixtures.Dispose();

    [Theory]
    [InlineData("021-rush-hour.json")]
    [InlineData("060-four-colours.json")]
    public void AFullLevelsLineAndDepotStandInView(string file)
    {
        // Alone in a folder, as the check runs it: the level is the folder's first.
        string shipped = Shipped.Levels;
        string text = File.ReadAllText(Path.Combine(shipped, file));
        File.WriteAllText(Path.Combine(_fixtures.Folder, file), text);
        foreach (Match picture in Regex.Matches(text, "\"picture\": \"([^\"]+)\""))
        {
            File.Copy(Path.Combine(shipped, picture.Groups[1].Value), Path.Combine(_fixtures.Folder, picture.Groups[1].Value), overwrite: true);
        }

        Assert.Empty(QueueCheck.Problems(_fixtures.Folder, seed: 1));
    }

    [Fact]
    public void AGapShorterThanABusIsNamed()
    {
        string file = _fixtures.Write("short-gap", shuffle: false, parking: false);
        File.WriteAllText(file, File.ReadAllText(file).Replace("\"busGap\": 3", "\"busGap\": 2"));

        var problems = QueueCheck.Problems(_fixtures.Folder, seed: 1);

        Assert.Equal(["busGap 2 is shorter than a waiting bus needs: the buses stand 3 apart"], problems);
    }

}

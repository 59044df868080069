using Busway.Levels;

namespace Busway.Levels.Tests;

/// <summary>The tool's proofs on fixture levels whose answers are known.</summary>
public sealed class LevelProofTests
{
    [Theory]
    // Two buses, no bay: blue first wins, orange first cannot take anyone and cannot step aside.
    [InlineData(true, false, "every deal", "the deal orange, blue cannot be won", "1", "2")]
    // With a bay beside the first junction any bus can be sent round untouched: free order holds.
    [InlineData(true, true, "free order", null, "2", "2")]
    // Not shuffled: the one deal is the tally's order (orange, the picture's first colour, first).
    [InlineData(false, false, "one deal", "the deal orange, blue cannot be won", "0", "1")]
    [InlineData(false, true, "one deal", null, "1", "1")]
    public void Proof_of_a_fixture_has_its_known_answer(bool shuffle, bool parking, string kind, string? failure, string covered, string total)
    {
        using var fixtures = new FixtureLevels();
        string file = fixtures.Write("001-fixture", shuffle, parking);

        var report = new LevelCheck(file, replays: 5, write: true).Run();

        Assert.Equal(kind, report.Proof);
        Assert.Equal(total, report.Deals);
        Assert.Equal(covered, report.DealsCovered);
        if (failure == null)
        {
            Assert.True(report.Passed, string.Join("; ", report.Errors));
            Assert.Equal(report.Replayed, report.ReplaysWon);
            Assert.True(report.SolutionWins);
        }
        else
        {
            Assert.Contains(report.Errors, e => e.Contains(failure, StringComparison.Ordinal));
            Assert.Equal(0, report.Replayed);
        }
    }

    [Fact]
    public void Passengers_that_never_reach_a_road_make_the_level_unwinnable()
    {
        using var fixtures = new FixtureLevels();
        // A stone between the orange passengers and the road in each row: they can never leave.
        string file = fixtures.Write("001-walled-in", shuffle: true, parking: true, art: ["OOO#BB", "OOO#BB"]);

        var report = new LevelCheck(file, replays: 5, write: false).Run();

        Assert.False(report.Passed);
        Assert.Contains(report.Errors, e => e.StartsWith("not proven:", StringComparison.Ordinal));
    }

    [Fact]
    public void Deals_are_every_distinct_colour_order()
    {
        var all = Deals.All([2, 1]).Select(d => string.Join(",", d)).ToList();

        Assert.Equal(["0,0,1", "0,1,0", "1,0,0"], all);
        Assert.Equal(3, (int)Deals.Count([2, 1]));
        Assert.Equal(6, (int)Deals.Count([2, 2]));
        // 20! / (6! 6! 6! 2!), past what an int holds.
        Assert.Equal(System.Numerics.BigInteger.Parse("3259095840"), Deals.Count([6, 6, 6, 2]));
    }
}

/*
 * Checks that GameRandom repeats its values for an equal seed, zero and negative ones included, by
 * comparing runs that Draw has turned into text.
 */
using Busway.Engine.Platform;

namespace Busway.Engine.Tests.Platform;

public sealed class GameRandomTests
{
    private static string Draw(GameRandom random)
    {
        var values = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            // Mixes all four kinds of draw, so a change in how one of them advances the sequence
            // shows in the later values.
            values.Add($"{random.Range(0, 100)} {random.Range(-1f, 1f):0.0000} {random.Value:0.0000} {random.NextSeed()}");
        }
        return string.Join(" | ", values);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    public void SameSeedReplaysTheSameRun(int seed)
    {
        var random = new GameRandom();
        random.SetSeed(seed);
        var first = Draw(random);
        var other = new GameRandom();
        other.SetSeed(seed);

        Assert.Equal(first, Draw(other));
        Assert.Equal(seed, other.Seed);
    }

    [Fact]
    public void DifferentSeedsGiveDifferentRunsAndAFreshSourceHasNoSeed()
    {
        var random = new GameRandom();
        Assert.Null(random.Seed);
        random.SetSeed(1);
        var one = Draw(random);
        // Reseeding the same source must start a new run.
        random.SetSeed(2);
        Assert.NotEqual(one, Draw(random));
    }
}

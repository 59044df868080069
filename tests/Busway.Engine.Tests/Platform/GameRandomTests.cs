using Busway.Engine.Platform;

namespace Busway.Engine.Tests.Platform;

public sealed class GameRandomTests : IDisposable
{
    public void Dispose() => StaticReset.ResetAll();

    private static string Draw()
    {
        var values = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            values.Add($"{GameRandom.Range(0, 100)} {GameRandom.Range(-1f, 1f):0.0000} {GameRandom.Value:0.0000} {GameRandom.NextSeed()}");
        }
        return string.Join(" | ", values);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(42)]
    [InlineData(-7)]
    public void SameSeedReplaysTheSameRun(int seed)
    {
        GameRandom.SetSeed(seed);
        var first = Draw();
        GameRandom.SetSeed(seed);

        Assert.Equal(first, Draw());
        Assert.Equal(seed, GameRandom.Seed);
    }

    [Fact]
    public void DifferentSeedsGiveDifferentRunsAndResetForgetsTheSeed()
    {
        GameRandom.SetSeed(1);
        var one = Draw();
        GameRandom.SetSeed(2);
        Assert.NotEqual(one, Draw());

        StaticReset.ResetAll();
        Assert.Null(GameRandom.Seed);
    }
}

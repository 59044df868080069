using Busway.Engine.Rendering;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Play;

/// <summary>The main scene's pools: the seat puff and the emoji, filled and ready during play.</summary>
public sealed class MainScenePoolsTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void ThePuffPoolEmitsAfterItsTint_AndEveryEmojiHasAPool()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.Frames(10);

        var pools = ObjectPooler.Instance!;
        var puffs = pools.poolDictionary[PopEffectTemplate.Tag];
        Assert.Equal(PopEffectTemplate.DefaultPoolSize, puffs.Count);
        // A burst at switch-on would fly in the last passenger's colour from where the puff last stood.
        Assert.All(puffs, p => Assert.Equal(0, p.GetComponent<ParticleEffect>()!.BurstCount));

        Assert.NotNull(Emoji.inst);
        foreach (var name in new[] { "heart", "happy", "angry", "wow" })
        {
            Assert.Equal(Emoji.PoolSize, pools.poolDictionary[name + Emoji.TagSuffix].Count);
        }
        Assert.DoesNotContain(game.Log.Warnings, w => w.Contains("Emoji", StringComparison.Ordinal));
    }
}

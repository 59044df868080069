/*
 * Wins a small level, collects its money and follows the coins frame by frame to the wallet, then
 * waits for the sparkle there to come and go. The second test collects with nothing earned and
 * expects an empty layer. Coins are recognised by their MoveTo component under the layer named by
 * CoinFlight.
 */
using System.Numerics;
using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Content.Panels;
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>The collect of a won level's money, in the main scene: coins fly from the win card to the wallet and go.</summary>
public sealed class CoinFlightTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void CollectingTheLevelsMoney_FliesCoinsFromTheCardToTheWallet_ThenTheyAndTheSparkleGo()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.PlayToWin();
        game.RunUntil(() => game.Shown(UiType.Win), "showing the win panel", limit: 60);
        var layer = game.Scene.Find(CoinFlight.LayerName)!;
        var wallet = game.Scene.FindWithTag(CoinBurst.DefaultWalletTag)!;
        int money = Progress.Money;

        // Tops the level's money up to exactly 30 whatever the win itself paid: with 10 already
        // earned, 20 is added. The wallet must then grow by 30.
        Progress.AddLevelMoney(30 - Progress.LevelMoney);
        Progress.Collect();
        game.Frames(1);

        Assert.Equal(money + 30, Progress.Money);
        var coins = layer.GetComponentsInChildren<MoveTo>();
        Assert.Equal(6, coins.Count);
        var card = layer.GetComponent<CoinBurst>()!.From!.Position;
        // One frame has already moved the coins, so they are only required to be near the card,
        // within 400 units.
        Assert.All(coins, c => Assert.True(Vector3.Distance(card, c.Transform.Position) < 400f));

        // Leaving the win card at once does not stop them: each reaches the wallet, then goes.
        game.Click("Next Level Button");
        // A coin is removed at the end of its flight and its position cannot be checked
        // afterwards, so the smallest distance seen is kept for each while it exists.
        var closest = coins.Select(_ => float.MaxValue).ToArray();
        game.RunUntil(() =>
        {
            for (int i = 0; i < coins.Count; i++)
            {
                if (!coins[i].IsDestroyed)
                {
                    closest[i] = MathF.Min(closest[i], Vector3.Distance(coins[i].Transform.Position, wallet.Transform.Position));
                }
            }
            return coins.All(c => c.IsDestroyed);
        }, "removing every coin", limit: 200);
        Assert.All(closest, d => Assert.True(d < 1f, $"a coin came only {d} near the wallet"));
        game.RunUntil(() => layer.GetComponentInChildren<UiParticles>() != null, "sparkling at the wallet", limit: 20);
        // The sparkle has to be seen first; waiting only for its absence would pass at once if it
        // had never appeared.
        game.RunUntil(() => layer.GetComponentInChildren<UiParticles>() == null, "removing the sparkle", limit: 100);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void NothingCollected_NoCoins()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        Progress.Collect();
        game.Frames(1);
        Assert.Empty(game.Scene.Find(CoinFlight.LayerName)!.GetComponentsInChildren<MoveTo>());
    }
}

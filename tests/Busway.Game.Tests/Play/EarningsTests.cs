using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>What a level pays, as a player sees it: the HUD while playing, the win card, the wallet.</summary>
public sealed class EarningsTests : IDisposable
{
    /// <summary>Two crowds of six, one bus each.</summary>
    private const int Passengers = 12;

    private readonly TinyLevels _levels = new();
    private readonly MemorySettingsStore _store = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void WinningLevelOne_PaysEachSeatAndTheBonus_TheHudShowsIt_AndCollectBanksIt()
    {
        var game = new PlayedGame(_levels.Folder, _store);
        var hud = Counter(game, "Level Earnings");

        // Steered as PlayToWin does, the HUD read after every frame of play.
        int seen = 0;
        for (int frame = 0; frame < 3000 && game.Game.State != GameState.Win; frame++)
        {
            if (game.BusWaitsAt("b"))
            {
                game.Input.Press(Engine.Input.Key.RightArrow);
            }
            game.Frames(1);
            if (game.Shown(UiType.GamePlay))
            {
                Assert.Equal(Progress.LevelMoney.ToString(), hud.Text);
                seen = Math.Max(seen, Progress.LevelMoney);
            }
        }
        Assert.True(seen >= 6, $"the HUD counted only {seen}");
        // The last passengers sit as the win comes; they are paid all the same, and so is the bonus.
        game.Frames(30);
        int expected = Passengers * LevelEarnings.PerPassenger + LevelEarnings.BonusPerLevel * 1;
        Assert.Equal(expected, Progress.LevelMoney);
        Assert.Equal(0, _store.GetInt("Money"));

        game.RunUntil(() => game.Shown(UiType.Win), "showing the win card", limit: 60);
        game.Frames(2);
        var card = game.Scene.FindFirst<WinCardShow>()!;
        Assert.Equal("+" + expected, card.Earned!._Text!.Text);
        Assert.Equal("12 passengers + 10 win bonus", card.Breakdown!.Text);
        Assert.Equal("0", card.Wallet!.UIText!.Text);

        game.Click("Next Level Button");
        game.RunUntil(() => !card.Wallet.IsCounting && card.Wallet.UIText.Text == expected.ToString(), "counting the wallet up", limit: 60);
        Assert.Equal(GameState.Win, game.Game.State);
        Assert.Equal(expected, _store.GetInt("Money"));
        Assert.Equal(expected, _store.GetInt("MoneyOverAll"));

        // On to the second level, which tops the wallet up to 100 as it always has.
        game.RunUntilNextLevel();
        Assert.Equal(0, Progress.LevelMoney);
        Assert.Equal(100, _store.GetInt("Money"));
        game.Frames(2);
        Assert.Equal("100", Counter(game, Busway.Game.Content.Panels.CurrencyHud.WalletName).Text);
    }

    [Fact]
    public void AFullBus_ShowsItsCoinsFloatingUpAsItLeaves()
    {
        var game = new PlayedGame(_levels.Folder, _store);
        var popups = RewardPopups.inst!;
        game.PlayToWin();

        var shown = popups.Labels.Select(l => l._Text!.Text).ToList();
        Assert.Contains("<b>+6</b>", shown);
    }

    private static TextLabel Counter(PlayedGame game, string pill) =>
        game.Scene.Roots.SelectMany(r => r.GetComponentsInChildren<Score_MoneyUI>(includeInactive: true))
            .First(d => HasAncestor(d.Transform, pill)).UIText!;

    private static bool HasAncestor(Engine.Scene.Transform t, string name)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            if (p.SceneObject.Name == name)
            {
                return true;
            }
        }
        return false;
    }
}

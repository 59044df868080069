/*
 * Drives the advertising manager, the banner listener and the skip tokens in a scene whose store,
 * log and frame loop the tests control. A test first puts values in the store or creates the
 * managers, then creates the component under test and runs frames by hand. Results are read back
 * from the store, the log lines, the static progress values and the raised events.
 */
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Services;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Services;

public sealed class AdvertisingTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// Runs one frame after creating the manager, so callers get it with that frame behind it.
    /// Tests that must look at single frames call Create themselves.
    /// </summary>
    private adsManager Ads(Action<adsManager>? setup = null)
    {
        var ads = _flow.Create(setup);
        _flow.Loop.RunFrame(FlowScene.Dt);
        return ads;
    }

    [Theory]
    // ads on, interstitial on, the log lines after "Go Next Level"
    [InlineData(true, true, "")]
    [InlineData(false, true, " ads is not enables")]
    [InlineData(false, false, " ads is not enables")]
    [InlineData(true, false, " interstitial is not enables")]
    public void EveryNextLevelMakesTheInterstitialDecision(bool ads, bool interstitial, string line)
    {
        var managers = _flow.CreateManagers();
        Ads(a =>
        {
            a._AdsSettings.EnableAds = ads;
            a._AdsSettings.EnableInterstitial = interstitial;
        });
        _flow.Log.Clear();
        managers.Game.NextLevel();
        managers.Game.NextLevel();
        // The ads switch is judged before the interstitial one: with both off, only the ads line
        // is expected. The filter keeps just these lines, so other log output cannot disturb the
        // order.
        var said = _flow.Log.Messages.Where(m => m == "Go Next Level" || m.Contains("not enables", StringComparison.Ordinal)).ToList();
        var once = line == "" ? new[] { "Go Next Level" } : ["Go Next Level", line];
        // Two level changes must give the expected lines twice over, which shows that the decision
        // is made anew at each change.
        Assert.Equal(once.Concat(once), said);
    }

    [Fact]
    public void TheRewardedPlacementSpendsOneTokenPerReward_AndWithoutOneRewardsNothing()
    {
        _flow.Store.SetInt("Skipit", 2);
        _flow.CreateManagers();
        var ads = Ads();
        int rewards = 0, refusals = 0;
        for (int i = 0; i < 3; i++)
        {
            ads.OnRewardedAdsButtonClicked(() => rewards++, () => refusals++);
        }
        // Three clicks on two tokens give two rewards. The third calls neither callback, so
        // refusals stay at 0 and the log line is the one sign of it.
        Assert.Equal((2, 0, 0), (rewards, refusals, Progress.Skipit));
        Assert.Single(_flow.Log.Messages, "NOT Rewarded");
        Assert.False(ads.RewardedVideoReady());
    }

    [Fact]
    public void OneFrameAfterStartTheNotReadyObjectsShow_AndTheReadyOnesHide()
    {
        var ready = _flow.Scene.CreateObject("Ready");
        var notReady = _flow.Scene.CreateObject("Not Ready");
        // Both objects begin in the opposite state to the expected one, so each has to be switched
        // for the test to pass.
        notReady.SetActive(false);
        var events = new List<string>();
        adsManager.onRewardeddStateChanged += () => events.Add("changed");
        adsManager.onRewardTaken += () => events.Add("taken");
        adsManager.onRewardReady += () => events.Add("ready");
        var ads = _flow.Create<adsManager>(a =>
        {
            a.ShowOnRewardedReady = [ready];
            a.ShowOnRewardedNotReady = [notReady];
        });
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.True(ready.ActiveSelf);
        // The switch comes in the second frame; the first still leaves the ready object showing.
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal((false, true), (ready.ActiveSelf, notReady.ActiveSelf));
        Assert.Equal(["changed", "taken"], events);
    }

    [Fact]
    public void BoughtOffAdvertisingIsRememberedOnTheNextStart()
    {
        Ads().BuyNoAds();
        Assert.Equal(1, _flow.Store.GetInt("NoAds"));
        // A second manager is created in the same scene, so its answer has to come from the store.
        // A stored 1 means bought; a stored 2 does not.
        Assert.True(Ads().NoAds);
        _flow.Store.SetInt("NoAds", 2);
        Assert.False(Ads().NoAds);
    }

    [Fact]
    public void WithoutABannerOnOfferNoBandIsReserved()
    {
        var band = Engine.Ui.UiFactory.CreateRect(_flow.Scene.CreateObject("Canvas").Transform, "Banner", default, new(1080, 10));
        var banner = _flow.Create<BannerListner>(b =>
        {
            b.BannerPos = band;
            b.UsePercentage = true;
            b.SafeDistance = 5f;
        });
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.False(banner.BannerVisible);
        Assert.False(band.SceneObject.ActiveSelf);
        // The percentage is turned into pixels even though no banner shows.
        Assert.Equal(48f, banner.SafeDistance); // 5 % of the 960-pixel test screen
    }

    [Fact]
    public void ASkipSpendsExactlyOneToken_AndMovesTheStoredLevelOnByOne()
    {
        _flow.Store.SetInt("Skipit", 2);
        _flow.Store.SetInt("Level", 4);
        var managers = _flow.CreateManagers();
        Ads();
        _flow.Create<SkipTokens>();
        managers.Game.StartGame();
        // Recording begins after the game has started, so the names hold just what the skip itself
        // raises.
        var events = FlowEvents.OfGame();

        SkipTokens.SkipLevel();

        Assert.Equal(1, Progress.Skipit);
        Assert.Equal(5, managers.Levels.CurrentLevel);
        Assert.Equal(5, _flow.Store.GetInt("Level"));
        Assert.Equal(GameState.MainMenu, managers.Game.State);
        Assert.DoesNotContain("onWin", events.Names);

        // Takes the last token away, from 1 to 0. The second skip must then leave the stored level
        // at 5 and the count at 0, not below it.
        Progress.AddSkipIt(-1);
        SkipTokens.SkipLevel();
        Assert.Equal((0, 5), (Progress.Skipit, _flow.Store.GetInt("Level")));
    }

    [Fact]
    public void ATokenComesWithEveryFifthLevelWon()
    {
        var managers = _flow.CreateManagers();
        _flow.Create<SkipTokens>();
        var counts = new List<int>();
        for (int level = 1; level <= 11; level++)
        {
            managers.Game.StartGame();
            managers.Game.Win();
            managers.Game.NextLevel();
            counts.Add(Progress.Skipit);
        }
        // Counts are taken after each change of level: the fifth entry is the first 1 and the
        // tenth the first 2, and level 11 adds nothing.
        Assert.Equal([0, 0, 0, 0, 1, 1, 1, 1, 1, 2, 2], counts);
        Assert.Equal(2, _flow.Store.GetInt("Skipit"));
    }
}

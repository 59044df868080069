/*
 * Checks the static money, skip, diamond, key and score counters of Progress: how a change is
 * limited, stored and announced, and how stored values are loaded. Tests that need stored values
 * fill the store before creating the Progress behaviour, because by default it loads at creation.
 * They then call the static methods and compare the counters, the store and the event names
 * recorded by FlowEvents.OfProgress. Take returns the names gathered since the previous Take, so
 * the recorder is attached after creation when the load event is not wanted.
 */
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

public sealed class ProgressTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// Money is kept within 0 and 999999999: 30 - 50 gives 0. The two totals grow by the amount
    /// asked for, not by what fitted, so a full purse given int.MaxValue still adds all of it to
    /// both; that sum would overflow an int, yet money must stay at the cap. Only gains touch the
    /// totals and raise onLevelMoney and onAddMoney, while onMoney is raised even for 0.
    /// </summary>
    [Theory]
    // start, change, money after, total earned after, level money after, events
    [InlineData(30, -50, 0, 0, 0, "onMoney")]
    [InlineData(30, 0, 30, 0, 0, "onMoney")]
    [InlineData(30, 20, 50, 20, 20, "onLevelMoney,onMoney,onAddMoney")]
    [InlineData(5, 999999999, 999999999, 999999999, 999999999, "onLevelMoney,onMoney,onAddMoney")]
    [InlineData(-20, 0, 0, 0, 0, "onMoney")]
    [InlineData(2000000000, 1, 999999999, 1, 1, "onLevelMoney,onMoney,onAddMoney")]
    [InlineData(999999999, int.MaxValue, 999999999, int.MaxValue, int.MaxValue, "onLevelMoney,onMoney,onAddMoney")]
    public void AddMoney_ClampsStoresAndAnnounces(int start, int change, int money, int earned, int levelMoney, string events)
    {
        _flow.Store.SetInt("Money", start);
        _flow.Create<Progress>();
        var recorded = FlowEvents.OfProgress();
        // -1 is outside the range money can take, so a handler that never ran makes the comparison
        // below fail.
        int storedWhenAnnounced = -1;
        // Reads the store from inside the event, which proves that the new amount is written
        // before listeners are told.
        Progress.onMoney += () => storedWhenAnnounced = _flow.Store.GetInt("Money");

        Progress.AddMoney(change);

        Assert.Equal(events, recorded.Take());
        Assert.Equal(money, Progress.Money);
        Assert.Equal(money, storedWhenAnnounced);
        Assert.Equal(earned, Progress.MoneyOverAll);
        Assert.Equal(earned, _flow.Store.GetInt("MoneyOverAll"));
        Assert.Equal(levelMoney, Progress.LevelMoney);
        // AddedMoney keeps the raw request, losses included and before any limit;
        // RicentlyAddedMoney takes gains only and is 0 otherwise.
        Assert.Equal(change, Progress.AddedMoney);
        Assert.Equal(change > 0 ? change : 0, Progress.RicentlyAddedMoney);
    }

    /// <summary>
    /// The count is kept within 0 and 999999999, but the event depends on the request, not on its
    /// effect: -1 at 0 changes nothing and still raises onSkipitTaken, and 1 at the cap raises
    /// onSkipitAdded. Unlike money, a change of 0 is silent. In the last row int.MaxValue + 1 must
    /// not wrap to a negative number.
    /// </summary>
    [Theory]
    // start, change, count after, event
    [InlineData(0, -1, 0, "onSkipitTaken")]
    [InlineData(10, -20, 0, "onSkipitTaken")]
    [InlineData(5, 0, 5, "")]
    [InlineData(5, 3, 8, "onSkipitAdded")]
    [InlineData(999999999, 1, 999999999, "onSkipitAdded")]
    [InlineData(0, 999999999, 999999999, "onSkipitAdded")]
    [InlineData(int.MaxValue, 1, 999999999, "onSkipitAdded")]
    public void AddSkipIt_EventFollowsTheSignOfTheRequest(int start, int change, int count, string events)
    {
        _flow.Store.SetInt("Skipit", start);
        _flow.Create<Progress>();
        var recorded = FlowEvents.OfProgress();

        Progress.AddSkipIt(change);

        Assert.Equal(events, recorded.Take());
        Assert.Equal(count, Progress.Skipit);
        Assert.Equal(count, _flow.Store.GetInt("Skipit"));
    }

    [Fact]
    public void DiamondsKeysAndScore_FollowTheirOwnRules()
    {
        _flow.Store.SetInt("BesctScore", 40);
        _flow.Create<Progress>();
        var recorded = FlowEvents.OfProgress();

        Progress.AddDiamonds(-5);
        Progress.AddKey(-3);
        Progress.AddKey(2);
        Progress.AddScore(30);
        Progress.AddScore(15);
        Progress.AddScore(-20);

        // Diamonds stop at 0 though the request of -5 is remembered, while keys have no floor: -3
        // + 2 leaves -1, which is stored as such. The score runs 30, 45, 25; 45 beats the stored
        // best of 40, and the later loss does not lower that best.
        Assert.Equal("onDiamond,onKey,onKey,onKeyAdded,onScore,onScore,onScore", recorded.Take());
        Assert.Equal((0, -5), (Progress.Diamonds, Progress.AddedDiamonds));
        Assert.Equal((-1, 2), (Progress.Keys, Progress.addedKeys));
        Assert.Equal(-1, _flow.Store.GetInt("Keys"));
        Assert.Equal((25, 45, -20), (Progress.Score, Progress.BestScore, Progress.AddedScore));
        Assert.Equal(45, _flow.Store.GetInt("BesctScore"));
    }

    [Fact]
    public void Load_AnnouncesFirst_ThenReadsEveryStoredValueButScore()
    {
        foreach (var (key, value) in new[] { ("BesctScore", 9), ("Money", 70), ("Diamonds", 3), ("Keys", 4), ("MoneyOverAll", 500), ("Skipit", 2) })
        {
            _flow.Store.SetInt(key, value);
        }
        var recorded = FlowEvents.OfProgress();
        int moneyWhenAnnounced = -1;
        // The event comes before the values are read, so a listener sees 0 here although 70 is
        // stored.
        Progress.onLoadData += () => moneyWhenAnnounced = Progress.Money;

        var keeper = _flow.Create<Progress>();

        Assert.Same(keeper, Progress.init);
        Assert.Equal("onLoadData", recorded.Take());
        Assert.Equal(0, moneyWhenAnnounced);
        Assert.Equal((9, 70, 3, 4, 500, 2), (Progress.BestScore, Progress.Money, Progress.Diamonds, Progress.Keys, Progress.MoneyOverAll, Progress.Skipit));
        Assert.Equal((0, 0), (Progress.Score, Progress.LevelMoney));
    }

    [Theory]
    [InlineData(LoadAt.Awak, true)]
    [InlineData(LoadAt.Start, false)]
    public void LoadAt_ChoosesCreationOrStart(LoadAt when, bool loadedAtCreation)
    {
        _flow.Store.SetInt("Money", 70);

        _flow.Create<Progress>(p => p.loadAt = when);
        Assert.Equal(loadedAtCreation ? 70 : 0, Progress.Money);

        // With LoadAt.Start the store is not read until this first frame; with LoadAt.Awak the
        // frame must leave the loaded 70 as it is.
        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal(70, Progress.Money);
    }

    [Fact]
    public void Collect_BanksTheLevelMoney_AndInvokesTheCollectHooks()
    {
        var hooks = new List<string>();
        _flow.Create<Progress>(p => p.collectEvent.Add(() => hooks.Add("collected")));
        Progress.AddMoney(25);
        var recorded = FlowEvents.OfProgress();

        Progress.Collect();

        // Collecting pays the level money a second time: AddMoney(25) had already put 25 in both
        // totals, Collect adds 25 more to reach 50, and LevelMoney then ends at 0.
        Assert.Equal("onLevelMoney,onMoney,onAddMoney", recorded.Take());
        Assert.Equal((50, 50, 0), (Progress.Money, Progress.MoneyOverAll, Progress.LevelMoney));
        Assert.Equal(new[] { "collected" }, hooks);

        Progress.Collect();

        // With no level money left, this acts like adding 0: only onMoney is raised and nothing
        // changes, but the collect hooks still run.
        Assert.Equal("onMoney", recorded.Take());
        Assert.Equal((50, 50, 0), (Progress.Money, Progress.MoneyOverAll, Progress.LevelMoney));
        Assert.Equal(2, hooks.Count);
    }

    [Fact]
    public void MainMenu_ClearsTheLevelMoneyWithoutAnEvent()
    {
        var gm = _flow.CreateManagers().Game;
        Progress.AddMoney(30);
        var recorded = FlowEvents.OfProgress();

        gm.MainMenu();

        Assert.Equal(0, Progress.LevelMoney);
        // Listeners are not told of the reset, so anything showing LevelMoney has to refresh
        // itself on the menu.
        Assert.Equal("", recorded.Take());
    }

    /// <summary>
    /// The level is the total earned divided by the default step of 50: 120 / 50 = 2 at creation.
    /// Adding 10 makes 130, still 2; losing 500 leaves the total alone; adding 20 makes 150, which
    /// is 3 and gives the single new message.
    /// </summary>
    [Fact]
    public void MoneyCounter_AnnouncesEachNewStep()
    {
        _flow.Store.SetInt("MoneyOverAll", 120);
        _flow.Create<Progress>(p => p.enableMoneyProgress = true);
        Assert.Equal(new[] { "Level 2 Started" }, _flow.Log.Messages);
        _flow.Loop.RunFrame(FlowScene.Dt);
        _flow.Log.Clear();

        Progress.AddMoney(10);
        Progress.AddMoney(-500);
        Progress.AddMoney(20);

        Assert.Equal(new[] { "Level 3 Started" }, _flow.Log.Messages);
        Assert.Equal(3, Progress.init!.Level);
    }

    [Fact]
    public void MoneyCounter_WithZeroStep_StaysAtZero()
    {
        _flow.Store.SetInt("MoneyOverAll", 120);
        var keeper = _flow.Create<Progress>(p =>
        {
            p.enableMoneyProgress = true;
            // A step of 0 would make 120 / 0 throw, so the counter must skip the division, stay at
            // 0 and log nothing.
            p.LevelEach_Money = 0;
        });

        Assert.Equal(0, keeper.Level);
        Assert.Empty(_flow.Log.Lines);
    }

    [Fact]
    public void Defaults()
    {
        // Built outside a scene, so nothing is loaded. Other tests lean on these defaults: loading
        // at creation and the step of 50.
        var keeper = new Progress();
        Assert.Equal((LoadAt.Awak, false, 50), (keeper.loadAt, keeper.enableMoneyProgress, keeper.LevelEach_Money));
    }
}

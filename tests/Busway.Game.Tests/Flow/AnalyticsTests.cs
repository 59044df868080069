/*
 * Checks the analytics parameter sets that GameManager leaves in its parameters property, both
 * when a builder is called directly and when StartGame, Win or Lose triggers one. PreparedManager
 * seeds the store and creates the managers, the test makes its call, and Text flattens the
 * resulting set into one string. Because that string follows the set's enumeration order, a
 * comparison covers keys, values and key order at once. Nothing is sent anywhere: the set itself
 * is the observed result, together with the log for Progress_Event.
 */
using Busway.Engine.Platform;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so money, level and log changes made
    /// in one case do not reach the next.
    /// </summary>
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>Each builder with its fixed names, values and key order (money 150, 400 earned in total).</summary>
    public static TheoryData<string, Action<GameManager>, string> Sets => new()
    {
        { "start", g => g.StartLevelEvent(3), "missionType=regular|missionStartedType=new|missionName=Level 3|online=1|balance=150|total_earned=400" },
        { "complete", g => g.CompleteLevelEvent(12), "missionType=regular|missionStartedType=new|missionName=Level 12|online=1|balance=150|total_earned=400|time_played=0" },
        { "mini start", g => g.StartMiniLevel(2, 7, "saw"), "missionID=2|miniMissionID=7|miniMissionName=saw|balance=150" },
        { "mini done", g => g.CompletedMiniLevel(2, 7, "saw"), "missionID=2|miniMissionID=7|miniMissionName=saw|balance=150" },
        { "mini failed", g => g.FailedMiniLevel(2, 7, "saw"), "missionID=2|miniMissionID=7|miniMissionName=saw|balance=150" },
        { "battle", g => g.StartBattleEvent(4, 9), "optionalLevelType=normal|lastMissionID=4|optionalLevelName=Dance Level 9|balance=150" },
        { "battle won", g => g.WintBattleEvent(4, 9), "optionalLevelType=normal|lastMissionID=4|optionalLevelName=Dance Level 9|balance=150" },
        { "battle lost", g => g.LosetBattleEvent(4, 9), "optionalLevelType=normal|lastMissionID=4|optionalLevelName=Dance Level 9|balance=150" },
        { "upgrade", g => g.UpgradeFeatureEvent("speed", 3, 250, "Money"), "upgradeType=speed|upgradelevel=3|upgradeCost=250|upgradeCurency=Money" },
        { "purchase", g => g.ItemPurchasedEvent(5, 900, "Diamonds", 40, "hat"), "lastMissionID=5|balance=900|purchaseType=Diamonds|cost=40|itemName=hat" },
        { "offer", g => g.PowerUpOffer_showenEvent(5, 900, "Diamonds", 40, "hat"), "lastMissionID=5|balance=900|purchaseType=Diamonds|cost=40|itemName=hat" },
        { "power-up", g => g.PowerUpSelectedEvent(5, 900, "Diamonds", 40, "hat"), "lastMissionID=5|balance=900|purchaseType=Diamonds|cost=40|itemName=hat" },
        { "map", g => g.VisitMapEvent(6, true), "lastMissionID=6" },
        { "progress", g => g.Progress_Event(AnalyticsEventType.VisitMap, 1, "door", "opened"), "door=opened" },
    };

    /// <summary>
    /// The set from VisitMapEvent(99, false) is there to be replaced: a builder that only added to
    /// the existing set would leave lastMissionID=99 in the text or return the same object.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sets))]
    public void EachBuilder_ReplacesTheSetWithItsFixedKeys(string name, Action<GameManager> build, string expected)
    {
        var gm = PreparedManager();
        gm.VisitMapEvent(99, false);
        var previous = gm.parameters;

        build(gm);

        Assert.NotSame(previous, gm.parameters);
        Assert.Equal(expected, Text(gm.parameters));
        // Text prints the number 1 and the string "1" alike, so the value types need a check of
        // their own; the case name only serves to identify a failure.
        Assert.All(gm.parameters.Values, v => Assert.True(v is string or int, $"{name}: {v.GetType()}"));
    }

    [Fact]
    public void StartGame_OnTheFirstLevel_BuildsTheLevelStartSet()
    {
        var gm = PreparedManager();

        gm.StartGame();

        Assert.Equal("missionType=regular|missionStartedType=new|missionName=Level 1|online=1|balance=150|total_earned=400", Text(gm.parameters));
        // The expected text would also match a string "1"; online has to be a number.
        Assert.IsType<int>(gm.parameters["online"]);
    }

    /// <summary>
    /// Level index 0 is reported as Level 1. Win moves the current level on and Lose does not, yet
    /// both must name the level just played, so they share one expected string.
    /// </summary>
    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    public void LevelEnd_ReportsTheLevelJustPlayed_WithTheValuesOfThatMoment(string call)
    {
        var gm = PreparedManager();
        gm.StartGame();
        // Both changes come after the start set was built with 150 and online=1. The end set must
        // read them afresh: 150 - 50 gives balance=100 and online becomes 0, while spending leaves
        // total_earned at 400. No frame runs, so time_played stays 0.
        Progress.AddMoney(-50);
        gm.Scene!.Services.Network.Reachability = NetworkReachability.NotReachable;

        gm.Call(call);

        Assert.Equal("missionType=regular|missionStartedType=new|missionName=Level 1|online=0|balance=100|total_earned=400|time_played=0", Text(gm.parameters));
    }

    /// <summary>
    /// Two guarantees are tested together because they pull against each other: maps are reused, so
    /// repeated building allocates nothing, yet the set built just before the latest one must keep
    /// its contents.
    /// </summary>
    [Fact]
    public void TheSetsBuiltInPlay_LeaveTheLastSetAsItWasAndAllocateNothing()
    {
        var gm = PreparedManager();
        // Both of the maps that take turns are made here.
        gm.StartLevelEvent(1);
        gm.CompleteLevelEvent(1);

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        // Keep assertions and string building out of the measured stretch, since they would
        // allocate too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            gm.StartLevelEvent(1);
            gm.CompleteLevelEvent(1);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        gm.StartLevelEvent(1);
        // Holds on to the start set across the money change and the next build. It must still read
        // 150 and 400 afterwards, while the new set shows 175 and 425.
        var started = gm.parameters;
        Progress.AddMoney(25);
        gm.CompleteLevelEvent(1);

        Assert.Equal(0, allocated);
        Assert.NotSame(started, gm.parameters);
        Assert.Equal("missionType=regular|missionStartedType=new|missionName=Level 1|online=1|balance=150|total_earned=400", Text(started));
        Assert.Equal("missionType=regular|missionStartedType=new|missionName=Level 1|online=1|balance=175|total_earned=425|time_played=0", Text(gm.parameters));
    }

    /// <summary>
    /// A null line means that nothing may be logged. MissionStarted writes the [REACH] form with
    /// the level number 7, CloseMap the [UNLOCK] form without it; the parameter set is built in all
    /// three cases.
    /// </summary>
    [Theory]
    [InlineData(false, AnalyticsEventType.MissionStarted, null)]
    [InlineData(true, AnalyticsEventType.MissionStarted, "[REACH]  - 7door  opened")]
    [InlineData(true, AnalyticsEventType.CloseMap, "[UNLOCK] door  opened")]
    public void ProgressEvent_WritesItsLineOnlyWithDebugEvents(bool debugEvents, AnalyticsEventType type, string? line)
    {
        var gm = PreparedManager();
        gm.DebugEvents = debugEvents;
        // Drops whatever creating the managers logged, so that the comparison sees this call's
        // output alone.
        _flow.Log.Clear();

        gm.Progress_Event(type, 7, "door", "opened");

        Assert.Equal(line == null ? Array.Empty<string>() : new[] { line }, _flow.Log.Messages);
        Assert.Equal("door=opened", Text(gm.parameters));
    }

    /// <summary>
    /// The store is filled before CreateManagers because Progress loads from it during the frame
    /// run there; values written later would not be picked up by that load.
    /// </summary>
    private GameManager PreparedManager()
    {
        _flow.Store.SetInt("Money", 150);
        _flow.Store.SetInt("MoneyOverAll", 400);
        return _flow.CreateManagers().Game;
    }

    private static string Text(OrderedDictionary<string, object> set) =>
        string.Join("|", set.Select(p => $"{p.Key}={p.Value}"));
}

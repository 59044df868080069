using Busway.Engine.Platform;
using System.Globalization;
using Busway.Engine.Diagnostics;

namespace Busway.Game.Flow;

/// <summary>
/// Analytics parameter sets. Each builder replaces <see cref="parameters"/> with another map whose
/// names and key order are fixed; nothing is sent yet (<see cref="CallEvent"/> is the delivery point).
/// The level-start and level-complete sets, built in play, reuse two maps in turn (<see cref="MissionSets"/>).
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Writes the log lines of <see cref="Progress_Event"/>.</summary>
    public bool DebugEvents;

    /// <summary>The parameter set built last: text or 32-bit integer values, keys in insertion order.</summary>
    public OrderedDictionary<string, object> parameters { get; private set; } = new();

    private readonly MissionSets _missionSets = new();

    public void StartLevelEvent(int LevelIndex) => MissionSet(LevelIndex, null);

    /// <summary>
    /// Built for a win and for a loss alike; main levels have no failure set of their own. Ends with
    /// "time_played": the whole seconds of unpaused play of the level.
    /// </summary>
    public void CompleteLevelEvent(int LevelIndex)
    {
        MissionSet(LevelIndex, (int)GameTimer);
    }

    public void StartMiniLevel(int LevelIndex, int ToolIndex, string MiniLevelName) =>
        MiniLevelSet(LevelIndex, ToolIndex, MiniLevelName);

    public void CompletedMiniLevel(int LevelIndex, int ToolIndex, string MiniLevelName) =>
        MiniLevelSet(LevelIndex, ToolIndex, MiniLevelName);

    public void FailedMiniLevel(int LevelIndex, int ToolIndex, string MiniLevelName) =>
        MiniLevelSet(LevelIndex, ToolIndex, MiniLevelName);

    public void StartBattleEvent(int currentLevelId, int DanceLevel) => BattleSet(currentLevelId, DanceLevel);

    public void WintBattleEvent(int currentLevelId, int DanceLevel) => BattleSet(currentLevelId, DanceLevel);

    public void LosetBattleEvent(int currentLevelId, int DanceLevel) => BattleSet(currentLevelId, DanceLevel);

    public void UpgradeFeatureEvent(string FeatureName, int featureLevel, int Cost, string Currency)
    {
        var set = NewSet();
        set.Add("upgradeType", FeatureName);
        set.Add("upgradelevel", featureLevel);
        set.Add("upgradeCost", Cost);
        set.Add("upgradeCurency", Currency);
    }

    public void ItemPurchasedEvent(int CurrentMissionID, int BeforPurchesingMoney, string Currency, int Cost, string ItemName) =>
        PurchaseSet(CurrentMissionID, BeforPurchesingMoney, Currency, Cost, ItemName);

    public void PowerUpOffer_showenEvent(int CurrentMissionID, int BeforPurchesingMoney, string Currency, int Cost, string ItemName) =>
        PurchaseSet(CurrentMissionID, BeforPurchesingMoney, Currency, Cost, ItemName);

    public void PowerUpSelectedEvent(int CurrentMissionID, int BeforPurchesingMoney, string Currency, int Cost, string ItemName) =>
        PurchaseSet(CurrentMissionID, BeforPurchesingMoney, Currency, Cost, ItemName);

    /// <summary>Records the mission only; whether the map opened is not part of the set.</summary>
    public void VisitMapEvent(int CurrentMissionID, bool isOpen)
    {
        var set = NewSet();
        set.Add("lastMissionID", CurrentMissionID);
    }

    public void Progress_Event(AnalyticsEventType Type, int EventIndex, string EventName, string Description)
    {
        var set = NewSet();
        set.Add(EventName, Description);
        if (!DebugEvents)
        {
            return;
        }
        if (Type == AnalyticsEventType.MissionStarted)
        {
            Log.Message("[REACH]  - " + EventIndex.ToString(CultureInfo.InvariantCulture) + EventName + "  " + Description);
        }
        else
        {
            Log.Message("[UNLOCK] " + EventName + "  " + Description);
        }
    }

    /// <summary>Delivery to an analytics service. None is connected, so nothing leaves the program.</summary>
    public void CallEvent(AnalyticsEventType Type, OrderedDictionary<string, object> Dictionery, int EventId)
    {
    }

    private void MissionSet(int levelNumber, int? timePlayed) =>
        parameters = _missionSets.Build(levelNumber, Services.Network.IsReachable, Progress.Money, Progress.MoneyOverAll, timePlayed);

    /// <summary>Names the level's sets before play, so the first move builds its set without allocating.</summary>
    private void PrepareMissionName() => _missionSets.MissionName(CurrentLevel + 1);

    private void MiniLevelSet(int levelIndex, int toolIndex, string miniLevelName)
    {
        var set = NewSet();
        set.Add("missionID", levelIndex);
        set.Add("miniMissionID", toolIndex);
        set.Add("miniMissionName", miniLevelName);
        set.Add("balance", Progress.Money);
    }

    private void BattleSet(int currentLevelId, int danceLevel)
    {
        var set = NewSet();
        set.Add("optionalLevelType", "normal");
        set.Add("lastMissionID", currentLevelId);
        set.Add("optionalLevelName", "Dance Level " + danceLevel.ToString(CultureInfo.InvariantCulture));
        set.Add("balance", Progress.Money);
    }

    private void PurchaseSet(int missionId, int moneyBefore, string currency, int cost, string itemName)
    {
        var set = NewSet();
        set.Add("lastMissionID", missionId);
        set.Add("balance", moneyBefore);
        set.Add("purchaseType", currency);
        set.Add("cost", cost);
        set.Add("itemName", itemName);
    }

    /// <summary>A fresh map every time, so a set handed out earlier is never changed afterwards.</summary>
    private OrderedDictionary<string, object> NewSet()
    {
        parameters = new OrderedDictionary<string, object>();
        return parameters;
    }
}

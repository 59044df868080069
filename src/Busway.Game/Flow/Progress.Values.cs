using Busway.Engine.Storage;

namespace Busway.Game.Flow;

/// <summary>
/// The wallet and score book: process-wide values, each change clamped where it has limits, written
/// to the settings store at once and then announced, so a handler that reads the store sees the new value.
/// </summary>
public sealed partial class Progress
{
    /// <summary>Ceiling of the clamped currencies (money, diamonds, skip-it tokens).</summary>
    public const int CurrencyLimit = 999999999;

    public delegate void OnScore();

    public delegate void OnMoney();

    public delegate void OnAddMoney();

    public delegate void OnLevelMoney();

    public delegate void OnDiamond();

    public delegate void OnKey();

    public delegate void OnKeyAdded();

    public delegate void OnSkipItAdded();

    public delegate void OnSkipitTaken();

    public delegate void OnLoadData();

    [field: ThreadStatic]
    public static event OnScore? onScore;

    /// <summary>After every money change, whatever its sign, also for 0.</summary>
    [field: ThreadStatic]
    public static event OnMoney? onMoney;

    /// <summary>After <see cref="onMoney"/>, for a positive change only.</summary>
    [field: ThreadStatic]
    public static event OnAddMoney? onAddMoney;

    /// <summary>After every <see cref="AddLevelMoney"/>; the resets to 0 raise nothing.</summary>
    [field: ThreadStatic]
    public static event OnLevelMoney? onLevelMoney;

    [field: ThreadStatic]
    public static event OnDiamond? onDiamond;

    [field: ThreadStatic]
    public static event OnKey? onKey;

    /// <summary>After <see cref="onKey"/>, for a positive change only.</summary>
    [field: ThreadStatic]
    public static event OnKeyAdded? onKeyAdded;

    /// <summary>For a positive skip-it request, whatever the count did.</summary>
    [field: ThreadStatic]
    public static event OnSkipItAdded? onSkipitAdded;

    /// <summary>For a negative skip-it request, even when there was nothing to take.</summary>
    [field: ThreadStatic]
    public static event OnSkipitTaken? onSkipitTaken;

    /// <summary>Once per load, before any stored value is read.</summary>
    [field: ThreadStatic]
    public static event OnLoadData? onLoadData;

    /// <summary>Spendable money, 0..<see cref="CurrencyLimit"/>, stored under "Money".</summary>
    [field: ThreadStatic]
    public static int Money { get; internal set; }

    /// <summary>Total of all positive money additions ever made, stored under "MoneyOverAll".</summary>
    [field: ThreadStatic]
    public static int MoneyOverAll { get; internal set; }

    /// <summary>Money earned since the last main menu; not stored.</summary>
    [field: ThreadStatic]
    public static int LevelMoney { get; internal set; }

    /// <summary>The amount of the last money change, any sign.</summary>
    [field: ThreadStatic]
    public static int AddedMoney { get; internal set; }

    /// <summary>The amount of the last positive money addition.</summary>
    [field: ThreadStatic]
    public static int RicentlyAddedMoney { get; internal set; }

    /// <summary>Diamonds, 0..<see cref="CurrencyLimit"/>, stored under "Diamonds".</summary>
    [field: ThreadStatic]
    public static int Diamonds { get; internal set; }

    [field: ThreadStatic]
    public static int AddedDiamonds { get; internal set; }

    /// <summary>Keys, unclamped, stored under "Keys".</summary>
    [field: ThreadStatic]
    public static int Keys { get; internal set; }

    [field: ThreadStatic]
    public static int addedKeys { get; internal set; }

    /// <summary>Skip-it tokens, 0..<see cref="CurrencyLimit"/>, stored under "Skipit".</summary>
    [field: ThreadStatic]
    public static int Skipit { get; internal set; }

    /// <summary>Score of this run of the game; not stored.</summary>
    [field: ThreadStatic]
    public static int Score { get; internal set; }

    /// <summary>Highest score ever reached, stored under "BesctScore".</summary>
    [field: ThreadStatic]
    public static int BestScore { get; internal set; }

    [field: ThreadStatic]
    public static int AddedScore { get; internal set; }

    public static void AddMoney(int Value)
    {
        AddedMoney = Value;
        Money = Clamped(Money, Value);
        Store.SetInt("Money", Money);
        if (Value >= 1)
        {
            MoneyOverAll += Value;
            Store.SetInt("MoneyOverAll", MoneyOverAll);
            AddLevelMoney(Value);
        }
        onMoney?.Invoke();
        if (Value >= 1)
        {
            onAddMoney?.Invoke();
            RicentlyAddedMoney = Value;
        }
    }

    public static void AddLevelMoney(int Value)
    {
        LevelMoney += Value;
        onLevelMoney?.Invoke();
    }

    public static void AddDiamonds(int Value)
    {
        Diamonds = Clamped(Diamonds, Value);
        AddedDiamonds = Value;
        Store.SetInt("Diamonds", Diamonds);
        onDiamond?.Invoke();
    }

    public static void AddKey(int Value)
    {
        Keys += Value;
        addedKeys = Value;
        // The pitch climbs 0.8, 0.9 … 1.7 through each ten keys.
        global::Busway.Game.Services.AudioSystem.init?.PlaySound("Key", 0.5f, 0.8f + Keys % 10 / 10f);
        Store.SetInt("Keys", Keys);
        onKey?.Invoke();
        if (Value >= 1)
        {
            onKeyAdded?.Invoke();
        }
    }

    public static void AddScore(int Value)
    {
        AddedScore = Value;
        Score += Value;
        if (Score > BestScore)
        {
            BestScore = Score;
            Store.SetInt("BesctScore", BestScore);
        }
        onScore?.Invoke();
    }

    public static void AddSkipIt(int Value)
    {
        Skipit = Clamped(Skipit, Value);
        Store.SetInt("Skipit", Skipit);
        if (Value > 0)
        {
            onSkipitAdded?.Invoke();
        }
        else if (Value < 0)
        {
            onSkipitTaken?.Invoke();
        }
    }

    /// <summary>
    /// Saturates at 0 and the ceiling. Summed in 64 bits: a stored value beyond the limits (a
    /// hand-edited file) plus a large addition must not wrap round to a negative and zero the wallet.
    /// </summary>
    private static int Clamped(int current, int change) => (int)Math.Clamp((long)current + change, 0, CurrencyLimit);

    internal static void ClearStatics()
    {
        init = null;
        Store = new MemorySettingsStore();
        Money = 0;
        MoneyOverAll = 0;
        LevelMoney = 0;
        AddedMoney = 0;
        RicentlyAddedMoney = 0;
        Diamonds = 0;
        AddedDiamonds = 0;
        Keys = 0;
        addedKeys = 0;
        Skipit = 0;
        Score = 0;
        BestScore = 0;
        AddedScore = 0;
        onScore = null;
        onMoney = null;
        onAddMoney = null;
        onLevelMoney = null;
        onDiamond = null;
        onKey = null;
        onKeyAdded = null;
        onSkipitAdded = null;
        onSkipitTaken = null;
        onLoadData = null;
    }
}

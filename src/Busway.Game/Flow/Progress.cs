using System.Globalization;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Engine.Storage;

namespace Busway.Game.Flow;

/// <summary>
/// The scene's keeper of the wallet: loads the stored values once per run, clears the level money on
/// every main menu, and runs the optional money-based level counter.
/// </summary>
public sealed partial class Progress : Behaviour
{
    /// <summary>Load the stored values in the creation step or in the start step.</summary>
    public LoadAt loadAt = LoadAt.Awak;

    /// <summary>Switches on the money-based level counter.</summary>
    public bool enableMoneyProgress;

    /// <summary>Money per step of the money-based level counter.</summary>
    public int LevelEach_Money = 50;

    /// <summary>The money-based counter's current value.</summary>
    public int Level;

    /// <summary>Invoked after the level money has been collected.</summary>
    public List<Action> collectEvent = new();

    public ProgressValues values = new();

    /// <summary>The counter value announced last.</summary>
    private int _shownLevel;

    private bool _subscribed;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static Progress? init;

    /// <summary>Where the wallet is written: the settings of the scene whose keeper woke last.</summary>
    internal static ISettingsStore Store
    {
        get => _store ??= new MemorySettingsStore();
        private set => _store = value;
    }

    [ThreadStatic]
    private static ISettingsStore? _store;

    /// <summary>Banks the level money: adds it to the money, then clears it and invokes <see cref="collectEvent"/>.</summary>
    public static void Collect()
    {
        // A positive amount passes through AddLevelMoney too, so onLevelMoney briefly reports twice it.
        AddMoney(LevelMoney);
        LevelMoney = 0;
        init?.CallEvent();
    }

    /// <summary>Invokes <see cref="collectEvent"/>, for scene wiring.</summary>
    public void CallEvent()
    {
        for (int i = 0; i < collectEvent.Count; i++)
        {
            collectEvent[i]?.Invoke();
        }
    }

    protected override void Awake()
    {
        init = this;
        Store = Services.Settings;
        if (loadAt == LoadAt.Awak)
        {
            Load();
        }
    }

    protected override void Start()
    {
        if (loadAt == LoadAt.Start)
        {
            Load();
        }
        onMoney += internalOnAddMoney;
        GameManager.onMainMenu += MainMenu;
        _subscribed = true;
    }

    /// <summary>The handlers stay for the object's life; a removed keeper must not run on.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            onMoney -= internalOnAddMoney;
            GameManager.onMainMenu -= MainMenu;
            _subscribed = false;
        }
    }

    private void MainMenu() => LevelMoney = 0;

    private void Load()
    {
        onLoadData?.Invoke();
        var store = Services.Settings;
        BestScore = store.GetInt("BesctScore");
        // The clamped currencies are read into their limits: a hand-edited file must not show a
        // negative wallet, or one past the ceiling that the first change would snap back.
        Money = Clamped(store.GetInt("Money"), 0);
        Diamonds = Clamped(store.GetInt("Diamonds"), 0);
        Keys = store.GetInt("Keys");
        MoneyOverAll = store.GetInt("MoneyOverAll");
        Skipit = Clamped(store.GetInt("Skipit"), 0);
        internalOnAddMoney();
    }

    private void internalOnAddMoney()
    {
        if (!enableMoneyProgress)
        {
            return;
        }
        Level = LevelEach_Money == 0 ? 0 : MoneyOverAll / LevelEach_Money;
        if (Level != _shownLevel)
        {
            Log.Message("Level " + Level.ToString(CultureInfo.InvariantCulture) + " Started");
            _shownLevel = Level;
        }
    }
}

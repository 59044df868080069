using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>
/// What a level pays, into the level's money: <see cref="PerPassenger"/> for every passenger who
/// sits down in a bus, and a win bonus of <see cref="BonusPerLevel"/> × the level's number as the
/// game shows it (level 3 pays 30). The win card's collect button banks it into the wallet.
/// </summary>
public sealed class LevelEarnings : Behaviour
{
    public const int PerPassenger = 1;
    public const int BonusPerLevel = 10;

    /// <summary>The rule of the running game; without one in the scene, seating pays nothing.</summary>
    [ThreadStatic]
    public static LevelEarnings? inst;

    private GameManager.OnMainMenu? _mainMenu;
    private GameManager.OnWin? _win;
    private bool _subscribed;

    /// <summary>The number (from 1) of the level being played, taken at its main menu.</summary>
    public int LevelNumber { get; private set; } = 1;

    public int Seated { get; private set; }

    /// <summary>The win bonus paid for this level, 0 until it is won.</summary>
    public int WinBonus { get; private set; }

    /// <summary>A passenger sat down in a bus.</summary>
    public static void PassengerSeated()
    {
        if (inst == null)
        {
            return;
        }
        inst.Seated++;
        Progress.AddLevelMoney(PerPassenger);
    }

    protected override void Awake()
    {
        inst = this;
        GameManager.onMainMenu += _mainMenu ??= MainMenu;
        GameManager.onWin += _win ??= Win;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (inst == this)
        {
            inst = null;
        }
        if (_subscribed)
        {
            GameManager.onMainMenu -= _mainMenu;
            GameManager.onWin -= _win;
            _subscribed = false;
        }
    }

    private void MainMenu()
    {
        LevelNumber = (LevelSystemManager.inst?.CurrentLevel ?? 0) + 1;
        Seated = 0;
        WinBonus = 0;
    }

    private void Win()
    {
        WinBonus = BonusPerLevel * LevelNumber;
        Progress.AddLevelMoney(WinBonus);
    }
}

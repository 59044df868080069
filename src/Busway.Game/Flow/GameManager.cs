using System.Globalization;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>
/// The game-flow hub: holds the <see cref="GameState"/>, performs the transitions and announces each
/// one through static events without arguments, so the level sequence, wallet, panels and services
/// never call one another directly. Also keeps the level play timer.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    public delegate void OnWin();

    public delegate void OnLose();

    public delegate void OnMainMenu();

    public delegate void OnNextLevel();

    public delegate void OnStrartTheGame();

    public delegate void OnPause();

    public delegate void OnStateChanged();

    /// <summary>How long the win and lose panels wait after the state change, in wall-clock time.</summary>
    private const int ShowDelayMilliseconds = 500;

    /// <summary>Entering the main menu starts play at once.</summary>
    public bool StartPlayingEmediatly;

    /// <summary>
    /// While true the play timer runs: set when play starts from the main menu, cleared by
    /// <see cref="Win"/> and by the next main menu.
    /// </summary>
    public bool isPlaying;

    /// <summary>The frame rate asked of the platform at start-up.</summary>
    public int TargetFPS = 60;

    public LevelCompletState CompletState = LevelCompletState.Playing;

    // Made with the manager rather than at the first win or loss, a frame of play.
    private static readonly Action RaiseShowWinLater = RaiseShowWin;
    private static readonly Action RaiseShowLoseLater = RaiseShowLose;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static GameManager? inst;

    /// <summary>Raised on entering <see cref="GameState.Win"/>; the level sequence advances the index here.</summary>
    [field: ThreadStatic]
    public static event OnWin? onWin;

    [field: ThreadStatic]
    public static event OnLose? onLose;

    [field: ThreadStatic]
    public static event OnMainMenu? onMainMenu;

    [field: ThreadStatic]
    public static event OnNextLevel? onNextLevel;

    [field: ThreadStatic]
    public static event OnStrartTheGame? onStartTheGame;

    /// <summary>Raised 500 ms of wall-clock time after a <see cref="Win"/> that took effect, whatever happened since.</summary>
    [field: ThreadStatic]
    public static event OnStrartTheGame? onshowWin;

    /// <summary>Raised 500 ms of wall-clock time after a <see cref="Lose"/> that took effect, whatever happened since.</summary>
    [field: ThreadStatic]
    public static event OnStrartTheGame? onshowLose;

    [field: ThreadStatic]
    public static event OnPause? onPause;

    /// <summary>Raised by every <see cref="Resume"/>, whatever the state was.</summary>
    [field: ThreadStatic]
    public static event OnStrartTheGame? onResume;

    /// <summary>Raised on every state assignment, before the state's own event, with the new state already set.</summary>
    [field: ThreadStatic]
    public static event OnStateChanged? onStateChanged;

    public GameState State { get; private set; } = GameState.MainMenu;

    public GameState gameState => State;

    /// <summary>Seconds of unpaused play of the current level: counted while <see cref="isPlaying"/> and in <see cref="GameState.Playing"/>.</summary>
    public float GameTimer { get; private set; }

    /// <summary>The zero-based level index, or 0 when the scene has no level sequence.</summary>
    private static int CurrentLevel => LevelSystemManager.inst?.CurrentLevel ?? 0;

    protected override void Awake()
    {
        Services.Publisher.Initialize();
        inst = this;
    }

    protected override void Start() => Services.FrameRate.Target = TargetFPS;

    protected override void Update()
    {
        if (isPlaying && State == GameState.Playing)
        {
            GameTimer += Time.DeltaTime;
        }
        if (DevelopmentMode.Enabled)
        {
            ApplyDevelopmentKeys(Input);
        }
    }

    public void MainMenu()
    {
        Log.Message(" gm Main menu");
        Progress.LevelMoney = 0;
        // A level starts here: its play is timed from the first move on.
        GameTimer = 0;
        isPlaying = false;
        PrepareMissionName();
        SetGameState(GameState.MainMenu);
        if (StartPlayingEmediatly)
        {
            StartGame();
        }
        // The second level starts with at least 100 money. A gift to the wallet, not earned in the
        // level: a positive addition also counts as level money, which the win would bank a second time.
        if (CurrentLevel == 1 && Progress.Money <= 99)
        {
            int earned = Progress.LevelMoney;
            Progress.AddMoney(100 - Progress.Money);
            Progress.LevelMoney = earned;
        }
    }

    /// <summary>
    /// Called on every steering input: enters <see cref="GameState.Playing"/> again. Only the start
    /// from the main menu begins the level's play and its timer; later inputs leave the timer running.
    /// </summary>
    public void StartGame()
    {
        if (State == GameState.MainMenu)
        {
            GameTimer = 0;
            isPlaying = true;
        }
        StartLevelEvent(CurrentLevel + 1);
        SetGameState(GameState.Playing);
    }

    public void Pause()
    {
        if (State == GameState.Playing)
        {
            SetGameState(GameState.Pause);
        }
    }

    public void Resume()
    {
        if (State == GameState.Pause)
        {
            SetGameState(GameState.Playing);
        }
        onResume?.Invoke();
    }

    public void Win()
    {
        if (State != GameState.Playing)
        {
            return;
        }
        // Reported before the state change, while the index is still that of the level just played.
        CompleteLevelEvent(CurrentLevel + 1);
        RaiseLater(RaiseShowWinLater);
        SetGameState(GameState.Win);
        isPlaying = false;
        // The index has advanced by now, so it reads as the one-based number of the level won.
        if (Log.IsHeard)
        {
            Log.Message("Level_Time: Level " + CurrentLevel.ToString(CultureInfo.InvariantCulture) + " "
                + GameTimer.ToString(CultureInfo.InvariantCulture));
        }
    }

    public void Lose()
    {
        if (State != GameState.Playing && State != GameState.WaitingForRevive)
        {
            return;
        }
        CompleteLevelEvent(CurrentLevel + 1);
        RaiseLater(RaiseShowLoseLater);
        SetGameState(GameState.Lose);
    }

    /// <summary>Raises <see cref="onNextLevel"/>, then enters the main menu; both rebuild the level, the second copy stays.</summary>
    public void NextLevel()
    {
        onNextLevel?.Invoke();
        MainMenu();
    }

    /// <summary>
    /// The only writer of <see cref="State"/>; the events are raised even when the state does not change.
    /// Internal so tests can stand the machine in a state no call leads to (waiting for a revive).
    /// </summary>
    internal void SetGameState(GameState state)
    {
        State = state;
        onStateChanged?.Invoke();
        switch (state)
        {
            case GameState.MainMenu:
                onMainMenu?.Invoke();
                break;
            case GameState.Playing:
                onStartTheGame?.Invoke();
                break;
            case GameState.Pause:
                onPause?.Invoke();
                break;
            case GameState.Lose:
                onLose?.Invoke();
                break;
            case GameState.Win:
                onWin?.Invoke();
                Log.Message("Win");
                break;
        }
    }

    /// <summary>The panel delay is never cancelled: it runs on even if the state changes meanwhile, and ignores pause.</summary>
    private void RaiseLater(Action raise) => RealMilliseconds(ShowDelayMilliseconds).OnCompleted(raise);

    private static void RaiseShowWin() => onshowWin?.Invoke();

    private static void RaiseShowLose() => onshowLose?.Invoke();

    /// <summary>Currency keys for trying the shops; checked in this order, several may act in one frame.</summary>
    private static void ApplyDevelopmentKeys(InputState input)
    {
        if (input.GetKeyDown(Key.S))
        {
            Progress.AddMoney(60);
            Progress.AddSkipIt(1);
        }
        if (input.GetKeyDown(Key.D))
        {
            Progress.AddSkipIt(99999999);
        }
        if (input.GetKeyDown(Key.X))
        {
            Progress.AddSkipIt(-1);
        }
        if (input.GetKeyDown(Key.W))
        {
            Progress.AddMoney(-6);
        }
        if (input.GetKeyDown(Key.O))
        {
            Progress.AddSkipIt(999999999);
        }
    }

    internal static void ClearStatics()
    {
        inst = null;
        onWin = null;
        onLose = null;
        onMainMenu = null;
        onNextLevel = null;
        onStartTheGame = null;
        onshowWin = null;
        onshowLose = null;
        onPause = null;
        onResume = null;
        onStateChanged = null;
    }
}

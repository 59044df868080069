using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Engine.Storage;

namespace Busway.Game.Flow;

/// <summary>
/// The level sequence: builds the live level object from the template list on every main menu and
/// next level, advances the level index on every win and keeps it under "Level". The index grows
/// without bound; the templates repeat.
/// </summary>
public sealed class LevelSystemManager : Behaviour
{
    public const string LevelKey = "Level";

    /// <summary>Templates beyond this number are out of reach of the development override.</summary>
    private const int MaxOverrideIndex = 9999;

    public LevelsSystem levelsSystem = new();

    /// <summary>Maximum of the level HUD's progress slider; not changed here.</summary>
    public float MaxLevelDistance;

    public float CurrentDistance;

    private ILevelDebugger? _debugger;

    /// <summary>The single instance; the last one created wins.</summary>
    [ThreadStatic]
    public static LevelSystemManager? inst;

    /// <summary>The zero-based index of the current level; people see <c>CurrentLevel + 1</c>.</summary>
    public int CurrentLevel { get; internal set; }

    protected override void Awake() => inst = this;

    protected override void OnEnable()
    {
        GameManager.onMainMenu += MainMenu;
        GameManager.onNextLevel += NextLevel;
        GameManager.onWin += Win;
        GameManager.onLose += Lose;
        Progress.onLoadData += Load;
    }

    protected override void OnDisable()
    {
        GameManager.onMainMenu -= MainMenu;
        GameManager.onNextLevel -= NextLevel;
        GameManager.onWin -= Win;
        GameManager.onLose -= Lose;
        Progress.onLoadData -= Load;
    }

    protected override void Start() => _debugger = Scene?.FindFirst<ILevelDebugger>(includeInactive: true);

    private void MainMenu()
    {
        Log.Message(" Main Menu Spown Level");
        SetLevel(CurrentLevel);
    }

    private void NextLevel()
    {
        Log.Message("Next Level Spown Level");
        SetLevel(CurrentLevel);
    }

    private void Win()
    {
        CurrentLevel += 1;
        Services.Settings.SetInt(LevelKey, CurrentLevel);
    }

    /// <summary>Moves the index on past the current level as a win does, without the win (a skip).</summary>
    public void SkipLevel() => Win();

    private void Lose()
    {
    }

    /// <summary>A stored index below 0 (a damaged or hand-edited file) reads as the first level.</summary>
    private void Load() => CurrentLevel = Math.Max(0, Services.Settings.GetInt(LevelKey));

    /// <summary>
    /// Replaces the live level object; the old one goes at the end of the frame. It is switched off
    /// first: the new level's nodes probe for their roads as they are created, and must neither find
    /// the old board's nodes (and keep them, and through them every board before) nor be drawn over it.
    /// </summary>
    private void SetLevel(int LevelIndex)
    {
        var system = levelsSystem;
        int count = system.Levels.Count;
        if (!system.ActiveLevels || count == 0)
        {
            return;
        }
        if (system.CurrentLevelGo != null)
        {
            system.CurrentLevelGo.SetActive(false);
            Destroy(system.CurrentLevelGo);
        }
        int position = TemplatePosition(system, LevelIndex, count);
        system.CurrentLevelGo = Instantiate(system.Levels[position], Vector3.Zero, Quaternion.Identity);
    }

    private int TemplatePosition(LevelsSystem system, int levelIndex, int count)
    {
        int position;
        if (system.DoPlayThisLevel && DevelopmentMode.Enabled)
        {
            // A number past the list loops like normal play, rather than reaching outside it.
            position = Math.Clamp(system.PlayThisLevel - 1, 0, MaxOverrideIndex) % count;
        }
        else
        {
            position = levelIndex % count;
        }
        if (_debugger != null && _debugger.IsForcingLevel)
        {
            position = Math.Clamp(_debugger.ForcedLevel, 0, count - 1);
        }
        return position;
    }
}

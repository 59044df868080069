using System.Globalization;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Writes the level numbers people see (the current one and the next) at every main menu, and
/// keeps the level slider at the level sequence's distance. Place it on an object that stays
/// active: a hidden behaviour misses the main menu and keeps showing the old number.
/// </summary>
public sealed class LevelProgressUI : Behaviour
{
    public TextLabel? CurrentLevel;

    public TextLabel? NextLevel;

    public Slider? Player_LevelSlide;

    private GameManager.OnMainMenu? _mainMenu;

    protected override void OnEnable() => GameManager.onMainMenu += _mainMenu ??= MainMenu;

    protected override void OnDisable() => GameManager.onMainMenu -= _mainMenu;

    protected override void Update()
    {
        var slider = Player_LevelSlide;
        var levels = LevelSystemManager.inst;
        if (slider != null && levels != null && slider.SceneObject.ActiveInHierarchy)
        {
            slider.Value = levels.CurrentDistance;
        }
    }

    private void MainMenu()
    {
        var levels = LevelSystemManager.inst;
        if (levels == null)
        {
            return;
        }
        int index = levels.CurrentLevel;
        if (CurrentLevel != null)
        {
            CurrentLevel.Text = (index + 1).ToString(CultureInfo.InvariantCulture);
        }
        if (NextLevel != null)
        {
            NextLevel.Text = (index + 2).ToString(CultureInfo.InvariantCulture);
        }
        var slider = Player_LevelSlide;
        if (slider != null && slider.SceneObject.ActiveInHierarchy)
        {
            slider.MaxValue = levels.MaxLevelDistance;
        }
    }
}

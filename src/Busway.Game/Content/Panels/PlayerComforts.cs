using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Services;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// What a desktop player expects on top of the panels: restart (key and HUD button) with the stuck
/// hint, the level select with the record of won levels, play by keyboard and gamepad with a focus
/// ring, each card's main button focused as it shows, and the pause when the window loses the focus.
/// </summary>
internal static class PlayerComforts
{
    public static void Build(Scene scene, Transform root, PauseKey pause, UIMainScript menu, UIMainScript play, List<Button> buttons)
    {
        // After the level sequence, so it sees a win once the index has advanced.
        scene.CreateObject("Won Levels", root).AddComponent<WonLevels>();
        scene.CreateObject("Symbol Switch", root).AddComponent<SymbolSwitch>();
        var levels = LevelSelectPanel.Build(scene, root, menu, buttons);

        var restart = scene.CreateObject("Restart Key", root).AddComponent<LevelRestart>();
        var stuck = scene.CreateObject("Stuck Hint", root).AddComponent<StuckHint>();
        RestartButton.Build(play.MainUI!.Transform, restart, buttons, stuck);

        var settings = scene.FindFirst<PrivicyPolicyUI>(includeInactive: true);
        var navigation = new MenuNavigation { Pause = pause, BackSteps = [levels.Close, () => CloseSettings(settings)] };
        scene.CreateObject("Menu Navigation", root).AddComponent(navigation);
        scene.CreateObject("Focus Pause", root).AddComponent(new FocusPause { Pause = pause });
        FocusRingLayer.Build(scene);

        foreach (var name in FocusedFirst)
        {
            FindButton(root, name)?.SceneObject.AddComponent<FocusOnShow>();
        }
    }

    /// <summary>Back on the settings card closes it; false when it is not open.</summary>
    private static bool CloseSettings(PrivicyPolicyUI? settings)
    {
        if (settings?.MainHolder is not { ActiveInHierarchy: true })
        {
            return false;
        }
        settings.OpenSettings(false);
        return true;
    }

    /// <summary>Each card's main button, focused as the card shows.</summary>
    private static readonly string[] FocusedFirst = ["Next Level Button", "Retry Button", "Resume Button"];

    private static Button? FindButton(Transform root, string name)
    {
        foreach (var button in root.SceneObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            if (button.SceneObject.Name == name)
            {
                return button;
            }
        }
        return null;
    }
}

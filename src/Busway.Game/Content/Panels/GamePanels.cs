using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Services;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// Builds the game's screens into a live scene: one canvas with the joystick, main menu, tutorial,
/// play, lose, win, pause, settings, rating and cursor panels (back to front), the pause key (Escape)
/// and, unless told otherwise, the screen manager that opens the main menu.
/// <para>Call it once, after the game's managers are in the scene and before its first frame: the
/// panels listen from the moment they are built, and the screen manager's start step (which opens
/// the main menu) must come after the saved progress is read, so after the managers' start steps.</para>
/// <para>Built live rather than as a template: the buttons' hooks point at these very objects.</para>
/// </summary>
public static class GamePanels
{
    public const string CanvasName = "UI";

    public static PanelSet Build(Scene scene, PanelOptions? options = null)
    {
        options ??= new PanelOptions();
        var canvas = UiFactory.CreateCanvas(scene, CanvasName);
        canvas.SceneObject.AddComponent<CanvasFit>();
        var root = canvas.Transform;
        var buttons = new List<Button>();
        var pause = scene.CreateObject("Pause Key", root).AddComponent<PauseKey>();

        var joystick = PanelParts.Panel(root, "Joystick", UiType.Joystic, out _);
        var menu = MainMenuPanel.Build(root, buttons, out var menuCurrency, out var settings);
        var tutorial = TutorialPanel.Build(root, options.TutorialDelayAfterTap);
        var play = PlayPanel.Build(root, pause, buttons, out var playCurrency);
        var lose = LosePanel.Build(root, buttons, out var retry);
        var win = WinPanel.Build(root, buttons, out var next);
        var paused = PausePanel.Build(root, pause, buttons, out var pauseSettings);
        var settingsRows = DeviceServicePanels.Build(root, play, buttons, settings, pauseSettings);
        var cursor = CursorPanel(root, out var cursorImage);
        SaveNoticeBanner.Build(root);

        pause.OnPaused.Add(paused.ShowUI);
        pause.OnResumed.Add(paused.HideUI);
        PlayerComforts.Build(scene, root, pause, menu, play, buttons);
        DeviceServicePanels.JoinComforts(settingsRows, scene);
        var currency = HudCurrency.Build(root, menu, win, playCurrency);
        DepotSign.Build(root);
        PromoOverlay.Build(scene, root);
        PanelAnimations.Build(menu, win);

        UIManager? manager = null;
        if (options.AddManager)
        {
            manager = new UIManager
            {
                UI = new GameUI
                {
                    uiInteractivity = options.Interactivity,
                    ControlType = options.ControlType,
                    Corsur = options.Cursor,
                    CorsurImage = cursorImage,
                },
            };
            scene.CreateObject("UI Manager", root).AddComponent(manager);
        }

        var panels = new Dictionary<UiType, UIMainScript>
        {
            [UiType.Joystic] = joystick,
            [UiType.MainMenu] = menu,
            [UiType.Tutorial] = tutorial,
            [UiType.GamePlay] = play,
            [UiType.Lose] = lose,
            [UiType.Win] = win,
            [UiType.Pause] = paused,
            [UiType.Curser] = cursor,
        };
        GameSounds.ClickOn(buttons);
        return new PanelSet(canvas, manager, pause, panels, next, retry, buttons, menuCurrency, playCurrency, settings, settingsRows) { Currency = currency };
    }

    /// <summary>The cursor picture's layer: never switched by events, always on; the manager shows the picture.</summary>
    private static UIMainScript CursorPanel(Transform root, out Transform image)
    {
        var panel = PanelParts.Panel(root, "Cursor", UiType.Curser, out var content);
        content.SceneObject.SetActive(true);
        var picture = PanelParts.RoundedBox(content.Transform, "Cursor Image", Vector2.Zero, new Vector2(84f, 84f),
            PanelStyle.Card, 42f, PanelAnchors.BottomLeft);
        PanelParts.RoundedBox(picture.Transform, "Dot", Vector2.Zero, new Vector2(40f, 40f), PanelStyle.Blue, 20f);
        picture.SceneObject.SetActive(false);
        image = picture.Transform;
        return panel;
    }
}

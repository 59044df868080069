/*
 * Checks when the tutorial panel and its three control hints appear and go away. Tutorial builds a
 * hidden panel with its hints; GameManager.MainMenu then shows the panel and the hint matching
 * UIManager's ControlType, and the first pointer press afterwards removes the hints after the
 * panel's delay. Each test drives this through the one PanelScene, whose Frame and pointer calls
 * move the game on.
 */
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Tests.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

public sealed class TutorialHintTests : IDisposable
{
    private static readonly Vector2 Somewhere = new(500f, 900f);

    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The three flags stand in the order of the hints array: joystick, text, swipe. With none the
    /// panel still opens, but without a hint.
    /// </summary>
    [Theory]
    [InlineData(ControlType.UseJoystick, true, false, false)]
    [InlineData(ControlType.Text, false, true, false)]
    [InlineData(ControlType.Swipe, false, false, true)]
    [InlineData(ControlType.none, false, false, false)]
    public void MainMenu_ShowsThePanelWithTheHintOfTheControlType(ControlType control, bool joystick, bool text, bool swipe)
    {
        var gm = _scene.Flow.CreateManagers().Game;
        _scene.Flow.Create<UIManager>(m => m.UI.ControlType = control);
        var (panel, hints) = Tutorial(delay: 0f);

        gm.MainMenu();

        Assert.True(panel.MainUI!.ActiveSelf);
        Assert.Equal([joystick, text, swipe], hints.Select(h => h.ActiveSelf));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 5)]
    public void FirstPress_RemovesTheHintsAfterTheDelay_AndLeavesThePanel(float delay, int framesUntilGone)
    {
        var gm = _scene.Flow.CreateManagers().Game;
        _scene.Flow.Create<UIManager>(m => m.UI.ControlType = ControlType.Swipe);
        var (panel, hints) = Tutorial(delay);
        gm.MainMenu();
        var swipe = hints[2];

        _scene.PointerDown(Somewhere);
        int frames = 0;
        // The limit of 20 ends the loop if the hint never goes; the count is then 20 and the
        // comparison below fails instead of the test hanging.
        while (swipe.ActiveSelf && frames < 20)
        {
            _scene.Frame();
            frames++;
        }

        Assert.Equal(framesUntilGone, frames);
        Assert.All(hints, h => Assert.False(h.ActiveSelf));
        Assert.True(panel.MainUI!.ActiveSelf);
    }

    [Fact]
    public void LaterPresses_DoNothing_UntilTheNextMainMenu()
    {
        var gm = _scene.Flow.CreateManagers().Game;
        _scene.Flow.Create<UIManager>(m => m.UI.ControlType = ControlType.Swipe);
        var (_, hints) = Tutorial(delay: 0f);
        var swipe = hints[2];
        gm.MainMenu();
        _scene.PointerDown(Somewhere);
        _scene.PointerUp(Somewhere);
        Assert.False(swipe.ActiveSelf);

        // Shown again by hand, so that a second removal would be noticed; the hint must survive
        // this press because the first one used up the removal.
        swipe.SetActive(true);
        _scene.PointerDown(Somewhere);
        _scene.PointerUp(Somewhere);
        Assert.True(swipe.ActiveSelf);

        // Opening the main menu again arms the removal once more, so the next press takes the hint
        // away.
        gm.MainMenu();
        _scene.PointerDown(Somewhere);
        _scene.Frame();
        Assert.False(swipe.ActiveSelf);
    }

    [Fact]
    public void WithoutAnyMainMenu_TheFirstPressStillRemovesTheHints()
    {
        _scene.Flow.CreateManagers();
        var (_, hints) = Tutorial(delay: 0f);
        // No main menu chooses a hint here, so all three are switched on by hand; the press must
        // remove every one, not just that of a control type.
        foreach (var hint in hints)
        {
            hint.SetActive(true);
        }

        _scene.PointerDown(Somewhere);
        _scene.Frame();

        Assert.All(hints, h => Assert.False(h.ActiveSelf));
    }

    /// <summary>
    /// The panel starts hidden so that finding it active later proves MainMenu showed it. Tests
    /// rely on the order of the returned array and take the swipe hint as hints[2].
    /// </summary>
    private (UIMainScript Panel, SceneObject[] Hints) Tutorial(float delay)
    {
        var panel = _scene.BarePanel(UiType.Tutorial, shown: false);
        var hints = new[] { "Joystick", "Text", "Swipe" }.Select(n => _scene.Scene.CreateObject(n + " Hint")).ToArray();
        panel.TutorialDelayAfterTap = delay;
        panel.TutorialPrefabes = new InitialTutorial { JoystickTutorial = hints[0], TextTutorial = hints[1], SwipeTutorial = hints[2] };
        return (panel, hints);
    }
}

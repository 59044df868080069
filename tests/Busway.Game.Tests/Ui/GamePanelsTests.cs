/*
 * Plays through the game's panels as built by PanelScene together with the game managers: start,
 * win, loss, pause, menu layout and presses that must reach the board. The tests change state
 * through the game manager or by clicking buttons and pressing Escape, then check the state and
 * which panels are up. Shown condenses the visible panels into one string, Button finds a control
 * by name, and VisibleTexts collects the labels. Win and lose cards appear some time after the
 * state changes, so tests run frames until the card is active before they click.
 */
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Ui;
using Busway.Game.Content.Panels;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Ui;

/// <summary>The game's panels in a scene with the game's managers, driven as a player would.</summary>
public sealed class GamePanelsTests : IDisposable
{
    private readonly PanelScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void StartUp_OpensTheMainMenu_WithTitleLevelAndSteeringHint()
    {
        var (managers, panels) = _scene.BuildGame();

        Assert.Equal(GameState.MainMenu, managers.Game.State);
        Assert.Equal("MainMenu Joystic Tutorial Curser", Shown(panels));
        Assert.Contains("Busway", VisibleTexts(panels[UiType.MainMenu]));
        Assert.Contains("1", VisibleTexts(panels[UiType.MainMenu]));
        Assert.Equal(["Drag or use the arrow keys"], VisibleTexts(panels[UiType.Tutorial]));
    }

    [Fact]
    public void WholeLevel_PlayWin_NextLevelButton_OpensTheNextLevel()
    {
        var (managers, panels) = _scene.BuildGame();
        var gm = managers.Game;

        gm.StartGame();
        Assert.Equal("GamePlay Joystic Curser", Shown(panels));
        gm.Win();
        // The state is already Win, but its card is still to come, so only the cursor is up.
        Assert.Equal("Curser", Shown(panels));
        // The confetti fly between the veil and the card, so they start as the card comes up.
        var confetti = panels.Panels[UiType.Win].SceneObject.GetComponentsInChildren<UiParticles>(includeInactive: true);
        Assert.Equal(2, confetti.Count);
        Assert.All(confetti, c => Assert.False(c.IsPlaying));

        _scene.Flow.RunUntil(() => panels[UiType.Win].MainUI!.ActiveSelf, limit: 10);
        Assert.All(confetti, c => Assert.True(c.IsPlaying));
        Assert.Contains("1", VisibleTexts(panels[UiType.Win]));
        _scene.Frame();
        _scene.Click(panels.NextLevelButton);
        // The collect first: the wallet counts up, then the next level opens.
        Assert.Equal(GameState.Win, gm.State);
        _scene.Flow.RunUntil(() => gm.State == GameState.MainMenu, limit: 30);

        Assert.Equal(GameState.MainMenu, gm.State);
        // Levels are counted from 0 inside and from 1 on screen: after one win the index and the
        // stored value are 1, and the menu reads "2".
        Assert.Equal(1, managers.Levels.CurrentLevel);
        Assert.Equal(1, _scene.Flow.Store.GetInt(LevelSystemManager.LevelKey));
        Assert.Equal("MainMenu Joystic Tutorial Curser", Shown(panels));
        Assert.Contains("2", VisibleTexts(panels[UiType.MainMenu]));
        gm.StartGame();
        Assert.Contains("2", VisibleTexts(panels[UiType.GamePlay]));
    }

    [Fact]
    public void Loss_RetryButton_SetsTheSameLevelUpAgain()
    {
        var (managers, panels) = _scene.BuildGame();
        var gm = managers.Game;
        gm.StartGame();
        gm.Lose();
        _scene.Flow.RunUntil(() => panels[UiType.Lose].MainUI!.ActiveSelf, limit: 10);
        _scene.Frame();

        _scene.Click(panels.RetryButton);

        Assert.Equal(GameState.MainMenu, gm.State);
        // The index stays at 0, so the retry leads back to the menu with the same level and not to
        // the next one.
        Assert.Equal(0, managers.Levels.CurrentLevel);
        Assert.Equal("MainMenu Joystic Tutorial Curser", Shown(panels));
    }

    // Escape presses from a state: the state after each press and whether the pause panel shows.
    [Theory]
    [InlineData(GameState.Playing, "Pause+ Playing- Pause+")]
    [InlineData(GameState.MainMenu, "MainMenu- MainMenu-")]
    [InlineData(GameState.Win, "Win-")]
    public void Escape_PausesAndResumes_OnlyFromPlay(GameState from, string expected)
    {
        var (managers, panels) = _scene.BuildGame();
        var gm = managers.Game;
        // Win can be reached only by way of play here, so the game is started for both states
        // other than the menu.
        if (from != GameState.MainMenu)
        {
            gm.StartGame();
        }
        if (from == GameState.Win)
        {
            gm.Win();
        }
        var seen = new List<string>();

        // The number of words in the expected text sets the number of presses: three from play,
        // two from the menu, one after a win.
        foreach (var _ in expected.Split(' '))
        {
            _scene.Press(Key.Escape);
            seen.Add(gm.State + (panels[UiType.Pause].MainUI!.ActiveSelf ? "+" : "-"));
        }

        Assert.Equal(expected, string.Join(" ", seen));
    }

    [Fact]
    public void PauseButton_ThenResumeButton_ThenPauseAndMenuButton()
    {
        var (managers, panels) = _scene.BuildGame();
        var gm = managers.Game;
        var pausePanel = panels[UiType.Pause].MainUI!;
        gm.StartGame();
        _scene.Frame();

        _scene.Click(Button(panels, "Pause Button"));
        Assert.Equal(GameState.Pause, gm.State);
        Assert.True(pausePanel.ActiveSelf);

        _scene.Click(Button(panels, "Resume Button"));
        Assert.Equal(GameState.Playing, gm.State);
        Assert.False(pausePanel.ActiveSelf);

        _scene.Click(Button(panels, "Pause Button"));
        // Leaving through the pause panel has to close it as well, or it would stay up over the
        // menu.
        _scene.Click(Button(panels, "Menu Button"));
        Assert.Equal(GameState.MainMenu, gm.State);
        Assert.False(pausePanel.ActiveSelf);
        Assert.Equal("MainMenu Joystic Tutorial Curser", Shown(panels));
    }

    [Fact]
    public void ThePlayButtonStartsPlayAndGoesWithTheMenu()
    {
        var (managers, panels) = _scene.BuildGame();
        var play = Button(panels, "Play Button");
        Assert.True(play.SceneObject.ActiveInHierarchy);

        _scene.Click(play);

        Assert.Equal(GameState.Playing, managers.Game.State);
        // The button is not switched off by name; it counts as gone because it is no longer active
        // in the hierarchy once the menu closes.
        Assert.False(play.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void OnALandscapeWindowTheMenuStandsInAColumnAtTheLeft_AndComesBackWhenPortrait()
    {
        // The size is set before the panels are built, so the menu has to come up in landscape;
        // the second half changes it while the menu stands.
        _scene.Scene.Input.ScreenSize = new System.Numerics.Vector2(1280f, 720f);
        var (_, panels) = _scene.BuildGame();
        _scene.Frame();
        // Screen y grows upwards, so a piece lies above another when its YMin is greater than the
        // other's YMax.
        var (card, play, levels) = MenuPieces(panels);
        // Top to bottom, one under the other, all in the left third and inside the window.
        Assert.True(card.YMin > play.YMax && play.YMin > levels.YMax && levels.YMin > 0f && card.YMax < 720f,
            $"card at {card}, Play at {play}, Levels at {levels}");
        // A third of 1280 is about 426.7, and the right edge of each of the three pieces must lie
        // left of it.
        Assert.True(new[] { card, play, levels }.All(r => r.XMin > 0f && r.XMax < 1280f / 3f), $"card at {card}, Play at {play}, Levels at {levels}");

        _scene.Scene.Input.ScreenSize = new System.Numerics.Vector2(540f, 960f);
        // One frame is enough for the menu to notice the new size. The window is then 540 wide, so
        // the card's centre is expected at 270, within one unit.
        _scene.Frame();
        (card, play, levels) = MenuPieces(panels);
        Assert.True(card.YMin > play.YMax && play.YMin > levels.YMax && MathF.Abs(play.Center.X - levels.Center.X) < 1f
            && MathF.Abs(card.Center.X - 270f) < 1f, $"card at {card}, Play at {play}, Levels at {levels}");
    }

    /// <summary>
    /// Reads the rectangles afresh on each call, since those taken before a change of window size
    /// no longer hold.
    /// </summary>
    private static (Rect Card, Rect Play, Rect Levels) MenuPieces(PanelSet panels) =>
        (panels[UiType.MainMenu].GetComponentsInChildren<UiRect>().First(r => r.SceneObject.Name == "Title Card").ScreenRect,
            Button(panels, "Play Button").SceneObject.GetComponent<UiRect>()!.ScreenRect,
            Button(panels, "Levels Button").SceneObject.GetComponent<UiRect>()!.ScreenRect);

    [Fact]
    public void MenuHintAndHud_LetPressesThroughToTheBoard_ExceptTheirButtons()
    {
        var (managers, panels) = _scene.BuildGame();
        var ui = _scene.Scene.Ui.Input;
        var levels = Button(panels, "Levels Button");
        // Guards the loop below: with no active elements it would pass without checking anything.
        var menuPieces = Elements(panels[UiType.MainMenu]).Concat(Elements(panels[UiType.Tutorial])).ToList();
        Assert.NotEmpty(menuPieces);
        // Takes the first button of this name, where the Button helper would throw if there were a
        // second.
        var gear = panels.Buttons.First(b => b.SceneObject.Name == "Settings Button");
        var play = Button(panels, "Play Button");
        foreach (var e in menuPieces)
        {
            // Presses at the middle of each piece. The control found there must be the button the
            // piece belongs to, or null for title, hint and the like, which means the press goes
            // on to the board.
            var control = UiInput.ControlFor(ui.Raycast(e.UiRect.ScreenRect.Center));
            var owner = e.Transform.IsChildOf(levels.Transform) ? levels
                : e.Transform.IsChildOf(gear.Transform) ? gear
                : e.Transform.IsChildOf(play.Transform) ? play : null;
            Assert.Equal(owner, control);
        }

        managers.Game.StartGame();
        _scene.Frame();
        var hudButtons = new[] { Button(panels, "Pause Button"), Button(panels, "Restart Button") };
        foreach (var e in Elements(panels[UiType.GamePlay]))
        {
            var control = UiInput.ControlFor(ui.Raycast(e.UiRect.ScreenRect.Center));
            // A piece of the play display that belongs to neither button gives null here, so the
            // ray must find no control either.
            Assert.Equal(hudButtons.SingleOrDefault(b => e.Transform.IsChildOf(b.Transform)), control);
        }
    }

    [Fact]
    public void Developing_OpensNothing_AndAddManagerOff_LeavesTheManagerToTheScene()
    {
        var (managers, panels) = _scene.BuildGame(new PanelOptions { Interactivity = UiInteractivity.Developing });
        Assert.NotNull(panels.Manager);
        Assert.Equal("Curser", Shown(panels));
        Assert.Empty(_scene.Flow.LiveLevels());

        // Builds a second set of panels beside the first. Without a manager of its own it must
        // leave the shared UIManager.ui pointing at the first set's.
        var bare = GamePanels.Build(_scene.Scene, new PanelOptions { AddManager = false });
        Assert.Null(bare.Manager);
        Assert.Same(panels.Manager, UIManager.ui);
        Assert.Equal(GameState.MainMenu, managers.Game.State);
    }

    /// <summary>
    /// Single makes a missing or doubled button name fail the test at once.
    /// </summary>
    private static Button Button(PanelSet panels, string name) =>
        panels.Buttons.Single(b => b.SceneObject.Name == name);

    /// <summary>
    /// Inactive elements are left out, because they take no presses and would only blur the result.
    /// </summary>
    private static IEnumerable<UiElement> Elements(UIMainScript panel) =>
        panel.MainUI!.GetComponentsInChildren<UiElement>().Where(e => e.IsActiveAndEnabled);

    /// <summary>
    /// The names come in the order of the UiType values, so expected strings must keep that order.
    /// Each value needs a panel in the set, since all of them are looked up.
    /// </summary>
    private static string Shown(PanelSet panels) =>
        string.Join(" ", Enum.GetValues<UiType>().Where(t => panels[t].MainUI!.ActiveInHierarchy));

    /// <summary>What a player reads: the texts without their markup (a colour sweep tags each letter).</summary>
    private static List<string> VisibleTexts(UIMainScript panel) =>
        panel.MainUI!.GetComponentsInChildren<TextLabel>()
            .Where(t => t.IsActiveAndEnabled && !t.SceneObject.Name.EndsWith(" Shadow", StringComparison.Ordinal))
            .Select(t => t.GetPlainText()).ToList();
}

/*
 * Runs whole games through key presses and clicks on named UI objects, then reads the debug menu
 * back through the static GameDebug.init, the Progress wallet and the name of the loaded level.
 * Passing dev: true to PlayedGame is what brings the menu into the scene, so tests that touch
 * GameDebug.init need it. xUnit makes a new instance per test, which gives each one its own level
 * folder and settings store. Statics outlive that instance, so Dispose resets them before it lets
 * the folder go.
 */
using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Content.Panels;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Play;

/// <summary>The debug menu of a development run, in the main scene; a player's run has none.</summary>
public sealed class DebugMenuTests : IDisposable
{
    private readonly TinyLevels _levels = new();
    private readonly MemorySettingsStore _store = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    /// <summary>
    /// Holds only in a dev game: without dev GameDebug.init is null and this would throw.
    /// </summary>
    private static bool MenuShown(PlayedGame game) => GameDebug.init!.DebuggingSign!.ActiveInHierarchy;

    [Fact]
    public void WithoutDev_TheSceneHasNoDebugMenu_AndF1DoesNothing()
    {
        var game = new PlayedGame(_levels.Folder, _store);
        game.Press(Key.F1);
        game.Frames(2);

        Assert.Null(GameDebug.init);
        // Inactive objects are searched as well, so null means the menu was not built at all, not
        // merely hidden.
        Assert.Null(game.Scene.FindFirst<GameDebug>(includeInactive: true));
        Assert.Null(game.Scene.Find(DebugPanel.CanvasName));
    }

    [Fact]
    public void TheTenthTapOpens_TheEleventhCloses_PlayResetsTheCount_AndF1Opens()
    {
        var game = new PlayedGame(_levels.Folder, _store, dev: true);
        // Nine taps stop one short of the ten that open the menu.
        for (int i = 0; i < 9; i++)
        {
            game.Click(DebugPanel.TapAreaName);
        }
        Assert.False(MenuShown(game));
        game.Click(DebugPanel.TapAreaName);
        Assert.True(MenuShown(game));
        game.Click(DebugPanel.TapAreaName);
        Assert.False(MenuShown(game));

        // Entering play starts the count over: nine more taps are not enough.
        game.Game.StartGame();
        for (int i = 0; i < 9; i++)
        {
            game.Click(DebugPanel.TapAreaName);
        }
        Assert.False(MenuShown(game));

        // F1 opens with one press, whatever the tap count stands at.
        game.Press(Key.F1);
        Assert.True(MenuShown(game));
        game.Click(DebugPanel.CloseName);
        Assert.False(MenuShown(game));
    }

    [Fact]
    public void TheHiddenTapArea_IsNeverReachedByTab()
    {
        var game = new PlayedGame(_levels.Folder, _store, dev: true);
        var focus = game.Scene.Ui.Focus;
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            game.Press(Key.Tab);
            // With no focus the set gets "nothing", so Tab stops without a focused object are
            // recorded too.
            seen.Add(focus.Focused?.SceneObject.Name ?? "nothing");
        }
        // Proves that Tab really moved the focus; without it the next check would also pass on a
        // focus that never moved.
        Assert.Contains("Settings Button", seen);
        Assert.DoesNotContain(DebugPanel.TapAreaName, seen);
        Assert.False(MenuShown(game));
    }

    /// <summary>
    /// The two levels sit at indexes 0 and 1, so -5 is floored to 0, the first, and 7 is capped to
    /// 1, the second.
    /// </summary>
    [Theory]
    [InlineData(1, TinyLevels.Second)]
    [InlineData(-5, TinyLevels.First)]
    [InlineData(7, TinyLevels.Second)]
    public void ForcingALevel_BuildsThatTemplate_FlooredAndCapped(int levelNum, string expected)
    {
        var game = new PlayedGame(_levels.Folder, _store, dev: true);
        Assert.Equal(TinyLevels.First, game.LevelName);
        game.Press(Key.F1);
        // One step from the freshly opened menu brings up the Level page, where the level can be
        // forced.
        game.Click(DebugPanel.NextPageName);
        var debug = GameDebug.init!;
        debug.ChangeLevelIndex(levelNum);
        // The label shows the number as asked for, -5 or 7, since limits apply only when the level
        // is built. The invariant culture keeps the minus sign the same on every machine.
        Assert.Equal(levelNum.ToString(System.Globalization.CultureInfo.InvariantCulture), debug.LevelNum!.Text);

        game.Click("Force Level");

        Assert.Equal(expected, game.LevelName);
        Assert.Equal(GameState.MainMenu, game.Game.State);
        // The saved level is not touched: closing the menu plays on from it.
        Assert.Equal(0, LevelSystemManager.inst!.CurrentLevel);
        game.Press(Key.F1);
        game.Game.MainMenu();
        game.Frames(1);
        Assert.Equal(TinyLevels.First, game.LevelName);
    }

    [Fact]
    public void ThePagesFollowTheNextButton_AndTheCurrencyButtonsAddToTheWallet()
    {
        var game = new PlayedGame(_levels.Folder, _store, dev: true);
        var debug = GameDebug.init!;
        game.Press(Key.F1);
        var seen = new List<string>();
        // Five steps make the full round: pages 1 to 4, then no page, where FindIndex gives -1.
        // The next click therefore starts again at Level.
        for (int i = 0; i < 5; i++)
        {
            game.Click(DebugPanel.NextPageName);
            int shown = Array.FindIndex(debug.debugingMenus, m => m != null && m.ActiveInHierarchy);
            seen.Add(debug.DebugginName!.Text + ":" + shown);
        }
        Assert.Equal(new[] { "Level:1", "currency:2", "Log:3", "DeletProgress:4", "None:-1" }, seen);

        // The frame-rate button leaves the page named on the menu where it is.
        game.Click(DebugPanel.NextPageName);
        game.Click(DebugPanel.FpsName);
        Assert.Equal("Level", debug.DebugginName!.Text);
        Assert.True(debug.debugingMenus[1]!.ActiveInHierarchy);
        Assert.False(debug.debugingMenus[2]!.ActiveInHierarchy);

        // Moves on from Level to the currency page, whose buttons are clicked below.
        game.Click(DebugPanel.NextPageName);
        // Read beforehand so the checks compare gains, 100 money and one key, whatever the wallet
        // started with.
        int money = Progress.Money;
        int keys = Progress.Keys;
        game.Click("Add Money");
        game.Click("Add Key");
        game.Click("Add Star");
        Assert.Equal(money + 100, Progress.Money);
        Assert.Equal(keys + 1, Progress.Keys);
        Assert.Equal(1f, debug.StarsSlider!.Value);
    }

    [Fact]
    public void TheFpsButton_ShowsTheCounterAndTheVersion()
    {
        var game = new PlayedGame(_levels.Folder, _store, dev: true);
        var debug = GameDebug.init!;
        Assert.False(debug.FPSCounter!.ActiveInHierarchy);
        game.Press(Key.F1);
        game.Click(DebugPanel.FpsName);
        // Thirty frames of 0.02 s are 0.6 s, time for the counter to write its figure: 1 / 0.02 =
        // 50.
        game.Frames(30);

        Assert.True(debug.FPSCounter.ActiveInHierarchy);
        Assert.True(debug.VersionName!.ActiveInHierarchy);
        // Frames of 0.02 s of real time each.
        Assert.Equal("FPS 50", debug.FPSText!.Text);
        // Only the prefix is checked, so the test holds when the version number changes.
        Assert.StartsWith("v", debug.VersionText!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void TheOnScreenLog_MirrorsTheLogNewestFirst_NumberedColouredAndCapped()
    {
        var game = new PlayedGame(_levels.Folder, _store, dev: true);
        var debug = GameDebug.init!;
        // Drops what starting the scene logged, so the numbering below begins at 1.
        debug.Clear();
        Log.Message("first");
        Log.Warning("second <color=red>x</color>");
        // One message tests both the line break and the length cap.
        Log.Error("third\nline " + new string('z', 300));
        game.Frames(1);

        var lines = debug.DebugTexts;
        Assert.Equal(3, lines.Count);
        Assert.Equal("  (1) first", lines[0].Text);
        Assert.Equal("  (2) second <color=red>x</color>", lines[1].Text);
        // With rich text off, tags inside a logged message appear as plain characters instead of
        // colouring the line.
        Assert.False(lines[1].RichText);
        // The log itself hands every sink one line, its breaks escaped.
        Assert.StartsWith("  (3) third\\nline zzz", lines[2].Text, StringComparison.Ordinal);
        // The prefix "  (3) " takes six of the eight characters allowed beyond MaxLineLength.
        Assert.True(lines[2].Text.Length <= GameDebug.MaxLineLength + 8);
        // A plain message keeps the colour of the DebugText label; warnings turn yellow and errors
        // red.
        Assert.Equal(debug.DebugText!.Color, lines[0].Color);
        Assert.Equal(new Color(1f, 0.92156863f, 0.015686275f, 1f), lines[1].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), lines[2].Color);
        // Newest on top.
        Assert.True(lines[2].UiRect.AnchoredPosition.Y > lines[1].UiRect.AnchoredPosition.Y);
        Assert.True(lines[1].UiRect.AnchoredPosition.Y > lines[0].UiRect.AnchoredPosition.Y);

        // A flood keeps only the newest lines.
        for (int i = 0; i < 500; i++)
        {
            Log.Message("flood " + i);
        }
        game.Frames(1);
        Assert.Equal(debug.MaxLines, debug.DebugTexts.Count);
        Assert.EndsWith(") flood 499", debug.DebugTexts[^1].Text, StringComparison.Ordinal);
        // DebugText is itself a child of that parent, hence the minus one. Counting children shows
        // that dropped lines leave the scene and not just the list.
        Assert.Equal(debug.MaxLines, debug.DebugText!.UiRect.Transform.Parent!.ChildCount - 1);

        // Clearing starts the numbering again; the T key writes a test line.
        debug.Clear();
        game.Frames(1);
        game.Press(Key.T);
        Assert.Equal("  (1) test ", Assert.Single(debug.DebugTexts).Text);
    }
}

/*
 * Plays small levels through simulated keys, gamepad, pointer and window focus, and checks the
 * game's state, the cards shown and which button has the focus. Most tests first wait for the bus
 * at node b and turn it right, which starts play. Input is followed by frames where the result
 * needs time to appear. The dead-end levels serve the stuck hint; the ordinary ones serve
 * restarting, winning and moving on.
 */
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>What a desktop player expects: restart, a hint when stuck, play without a mouse, the pause when the window loses the focus.</summary>
public sealed class ComfortTests : IDisposable
{
    private readonly TinyLevels _levels = new();
    /// <summary>
    /// Kept in a folder of its own, so a test can add a level file here without changing the
    /// ordinary levels.
    /// </summary>
    private readonly TinyLevels _deadEnd = new(deadEnd: true);

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
        _deadEnd.Dispose();
    }

    /// <summary>
    /// Shared start: the arrow is pressed only when the bus waits at b. The closing assertion makes
    /// a failed start show up here and not in a later step of the test.
    /// </summary>
    private static void StartPlaying(PlayedGame game)
    {
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        game.Press(Key.RightArrow);
        game.Frames(5);
        Assert.Equal(GameState.Playing, game.Game.State);
    }

    /// <summary>
    /// Each name must match a case of the switch in the test. A name without one would press
    /// nothing, and the test would fail because the game is still playing.
    /// </summary>
    public static TheoryData<string> RestartWays => new() { "R key", "HUD button", "R under the pause", "R on the lose card", "pad Y" };

    [Theory]
    [MemberData(nameof(RestartWays))]
    public void Restart_SetsTheSameLevelUpAfresh_AndLeavesEverySavedValueAlone(string way)
    {
        var store = new MemorySettingsStore();
        // Starting on the second level with money saved gives the restart something to spoil:
        // falling back to the first level or touching the money would show.
        store.SetInt(LevelSystemManager.LevelKey, 1);
        store.SetInt("Money", 500);
        var game = new PlayedGame(_levels.Folder, store);
        // Copied after the game is built, so whatever the start itself saves is part of the
        // comparison, and before play, so anything play or the restart saves is caught.
        var saved = store.Dump().ToList();
        var first = LevelSystemManager.inst!.levelsSystem.CurrentLevelGo;
        StartPlaying(game);

        switch (way)
        {
            case "R key":
                game.Press(Key.R);
                break;
            case "HUD button":
                game.Click("Restart Button");
                break;
            case "R under the pause":
                game.Press(Key.Escape);
                Assert.Equal(GameState.Pause, game.Game.State);
                game.Press(Key.R);
                break;
            case "R on the lose card":
                game.Game.Lose();
                // The card is waited for, so R is pressed with the lose card really on screen and
                // not merely in the lost state.
                game.RunUntil(() => game.Shown(UiType.Lose), "showing the lose card", limit: 60);
                game.Press(Key.R);
                break;
            case "pad Y":
                game.Input.PressPad(PadButton.Y);
                game.Frames(1);
                break;
        }
        game.Frames(2);

        Assert.Equal(GameState.MainMenu, game.Game.State);
        Assert.Equal(TinyLevels.Second, game.LevelName);
        // A different object together with the destroyed old one proves the level was built anew,
        // not just put back to its start, and that no second board is left behind.
        Assert.NotSame(first, LevelSystemManager.inst!.levelsSystem.CurrentLevelGo);
        Assert.True(first!.IsDestroyed);
        Assert.False(game.Shown(UiType.Pause) || game.Shown(UiType.Lose));
        // Matters most for the restart from under the pause: the new level must not begin with its
        // clock slowed or stopped.
        Assert.Equal(1f, game.Scene.Time.TimeScale);
        Assert.Equal(saved, store.Dump());
        // Playing on to a win shows that the rebuilt level really works, beyond having the right
        // state.
        game.PlayToWin();
    }

    [Fact]
    public void Restart_AfterAWin_DoesNothing()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.PlayToWin();
        game.Press(Key.R);
        game.Frames(40);

        Assert.Equal(GameState.Win, game.Game.State);
        // The state alone could miss a restart that was begun, so the log is searched for its
        // message as well.
        Assert.DoesNotContain("Restart level", game.Log.Messages);
    }

    [Fact]
    public void ABusWithNoWayOn_ShowsTheHint_AndTheRestartButtonGlowsWithTheFocus()
    {
        var game = new PlayedGame(_deadEnd.Folder, new MemorySettingsStore());
        var hint = game.Scene.FindFirst<StuckHint>()!;
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        Assert.False(hint.Shown);
        game.Press(Key.RightArrow);
        game.RunUntil(() => game.BusWaitsAt("d"), "at node d");
        // The hint comes with a delay: ten frames after the bus stops at d it must still be
        // hidden, and it then has up to 60 more to appear.
        game.Frames(10);
        Assert.False(hint.Shown);

        game.RunUntil(() => hint.Shown, "showing the stuck hint", limit: 60);
        Assert.True(hint.Card!.ActiveInHierarchy);
        Assert.True(hint.Glow!.ActiveInHierarchy);
        var focus = game.Scene.Ui.Focus;
        // The restart button takes the focus without any navigation, which is why a single Enter
        // is enough further down.
        Assert.Same(hint.RestartButton, focus.Focused);
        // The player steers by keys, so the ring shows round it.
        Assert.True(focus.RingShown);
        Assert.True(game.Scene.FindFirst<FocusRing>()!.Frame!.SceneObject.ActiveSelf);

        // Enter presses the focused restart: the level is set up afresh and the hint goes.
        game.Press(Key.Enter);
        game.Frames(2);
        Assert.Equal(GameState.MainMenu, game.Game.State);
        Assert.False(hint.Shown);
        Assert.False(hint.Card.ActiveSelf);
    }

    [Fact]
    public void ABendThatPointsAtTheExit_LeavesTheBusStuck_AndTheHintShows()
    {
        // Right at b to the bend c, whose way on is the exit: closed to a bus that can still take the
        // crowd beside the exit road.
        File.WriteAllText(Path.Combine(_deadEnd.Folder, "002-bend.json"), """
            {
              "name": "Bend to the exit",
              "chairsPerBus": 6,
              "nodes": [
                { "id": "a", "at": [0, 0] }, { "id": "b", "at": [0, 8] },
                { "id": "c", "at": [6, 8], "bend": true }, { "id": "f", "at": [6, 14] }
              ],
              "start": "a",
              "exit": "f",
              "queue": { "control": [-1, -6], "spawn": [4, -10] },
              "areas": [ { "at": [10, 12], "picture": "blue.png", "columns": 3, "rows": 4 } ]
            }
            """);
        var game = new PlayedGame(_deadEnd.Folder, new MemorySettingsStore(), startLevel: 1);
        var hint = game.Scene.FindFirst<StuckHint>()!;
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        game.Press(Key.RightArrow);

        game.RunUntil(() => hint.Shown, "showing the stuck hint", limit: 200);
        var bus = game.Board.CurrentBus!;
        Assert.False(bus.IsGoing);
        // The bus has to stand at the bend c itself, within 0.02 units, and not somewhere on the
        // road before it.
        Assert.True(Vector3.Distance(new Vector3(6, 0, 8), bus.Transform.Position) < 0.02f);
    }

    [Fact]
    public void ABusAtAPlainJunction_IsNeverTakenForStuck()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        var hint = game.Scene.FindFirst<StuckHint>()!;
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        game.Press(Key.UpArrow);
        // Longer than the 70 frames or so within which the hint has to show at a dead end, so a
        // wrong hint would have time to appear.
        game.Frames(120);

        Assert.Equal(GameState.Playing, game.Game.State);
        Assert.False(hint.Shown);
        Assert.False(game.Board.CurrentBus!.IsStuck());
    }

    [Fact]
    public void KeyboardOnly_FromTheMenuToAWinAndOnToTheNextLevel()
    {
        var store = new MemorySettingsStore();
        var game = new PlayedGame(_levels.Folder, store);
        var focus = game.Scene.Ui.Focus;
        Assert.Equal(GameState.MainMenu, game.Game.State);

        game.PlayToWin();
        game.RunUntil(() => game.Shown(UiType.Win), "showing the win card", limit: 60);
        // Focused may be null; the conditional access turns that into a failed comparison with a
        // readable message.
        Assert.Equal("Next Level Button", focus.Focused?.SceneObject.Name);
        game.Press(Key.Enter);
        game.RunUntilNextLevel();

        Assert.Equal(TinyLevels.Second, game.LevelName);
        // Levels are saved counting from 0, so 1 stands for the second level.
        Assert.Equal(1, store.GetInt(LevelSystemManager.LevelKey));

        // In play, Tab walks the HUD's buttons with the ring; Enter presses the pause button.
        StartPlaying(game);
        game.Press(Key.Tab);
        Assert.True(focus.RingShown);
        Assert.Equal("Restart Button", focus.Focused?.SceneObject.Name);
        game.Press(Key.Tab);
        Assert.Equal("Pause Button", focus.Focused?.SceneObject.Name);
        game.Press(Key.Enter);
        Assert.Equal(GameState.Pause, game.Game.State);

        // On the pause card the arrows move the focus (Resume is focused as it shows) and do not steer.
        Assert.Equal("Resume Button", focus.Focused?.SceneObject.Name);
        game.Press(Key.DownArrow);
        Assert.Equal("Menu Button", focus.Focused?.SceneObject.Name);
        // Up returns from Menu to Resume, so that Space presses Resume; pressed on Menu it would
        // not lead back to play.
        game.Press(Key.UpArrow);
        game.Press(Key.Space);
        Assert.Equal(GameState.Playing, game.Game.State);
        game.PlayToWin();
    }

    [Fact]
    public void GamepadOnly_FromTheMenuToAWin_StartPausesAndBResumes()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        // The stick steers as the d-pad does: pushed over, it turns right at b.
        game.Input.Stick(new Vector2(1f, 0.1f));
        game.Frames(1);
        Assert.Equal(GameState.Playing, game.Game.State);
        // The stick is brought back to rest, so that a held direction does not go on steering
        // while the other buttons are tried.
        game.Input.Stick(Vector2.Zero);
        game.Frames(1);

        game.Input.PressPad(PadButton.Start);
        game.Frames(1);
        Assert.Equal(GameState.Pause, game.Game.State);
        Assert.True(game.Shown(UiType.Pause));
        game.Input.PressPad(PadButton.B);
        game.Frames(1);
        Assert.Equal(GameState.Playing, game.Game.State);

        // Turns each bus that stops at b with the d-pad, so the whole level is won from the
        // gamepad. Running out of the 3000 frames raises nothing here; the assertion after the
        // loop reports it.
        for (int frame = 0; frame < 3000 && game.Game.State != GameState.Win; frame++)
        {
            if (game.BusWaitsAt("b"))
            {
                game.Input.PressPad(PadButton.DpadRight);
            }
            game.Frames(1);
        }
        Assert.Equal(GameState.Win, game.Game.State);
        game.RunUntil(() => game.Shown(UiType.Win), "showing the win card", limit: 60);
        game.Input.PressPad(PadButton.A);
        game.Frames(1);
        game.RunUntilNextLevel();
        Assert.Equal(TinyLevels.Second, game.LevelName);
    }

    [Fact]
    public void LosingTheWindowFocus_PausesPlay_ButNotTheMenu()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.Input.HasFocus = false;
        // Several frames without focus on the menu give a wrong pause the chance to happen before
        // play starts.
        game.Frames(3);
        Assert.Equal(GameState.MainMenu, game.Game.State);
        game.Input.HasFocus = true;
        StartPlaying(game);

        game.Input.HasFocus = false;
        game.Frames(1);
        Assert.Equal(GameState.Pause, game.Game.State);
        Assert.True(game.Shown(UiType.Pause));

        // Coming back leaves the pause to the player.
        game.Input.HasFocus = true;
        game.Frames(5);
        Assert.Equal(GameState.Pause, game.Game.State);
    }

    [Fact]
    public void ACardOpeningOverTheFocus_TakesTheFocus_AndTheColourSymbolsRowSwitchesThem()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        var focus = game.Scene.Ui.Focus;
        game.Press(Key.Tab);
        Assert.Equal("Settings Button", focus.Focused?.SceneObject.Name);
        game.Press(Key.Enter);
        game.Frames(1);

        var inCard = focus.Focused;
        Assert.NotNull(inCard);
        Assert.NotEqual("Settings Button", inCard.SceneObject.Name);
        // Being reachable means the focus can be used where it landed, not left on something the
        // open card covers.
        Assert.True(focus.IsReachable(inCard));

        // Down the rows to the last switch, the colour symbols'.
        var symbols = game.Scene.FindFirst<Busway.Game.Content.SymbolSwitch>()!;
        // Found by the row's name, since the focused control is a child of the row. Ten presses
        // are the limit, and the assertion after the loop fails if the row was not reached by
        // then.
        for (int i = 0; i < 10 && focus.Focused?.Transform.Parent?.SceneObject.Name != "Colour Symbols Row"; i++)
        {
            game.Press(Key.Tab);
        }
        Assert.Equal("Colour Symbols Row", focus.Focused?.Transform.Parent?.SceneObject.Name);
        game.Press(Key.Enter);
        // The symbols are shown to begin with, so one press of Enter must turn them off.
        Assert.False(symbols.SymbolsShown);

        // Back closes the card, and the focus goes back to what lies under it.
        var card = game.Scene.FindFirst<Busway.Game.Services.PrivicyPolicyUI>()!.MainHolder!;
        Assert.True(card.ActiveInHierarchy);
        game.Press(Key.Backspace);
        Assert.False(card.ActiveInHierarchy);
        // The card closes with the key press itself, but the focus is given a frame to move back
        // to the menu.
        game.Frames(1);
        Assert.Equal("Settings Button", focus.Focused?.SceneObject.Name);
        Assert.True(focus.IsReachable(focus.Focused!));
    }

    [Fact]
    public void APointerPress_HidesTheRing_UntilTheNextKeyNavigation()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        var focus = game.Scene.Ui.Focus;
        var ring = game.Scene.FindFirst<FocusRing>()!;
        StartPlaying(game);
        game.Press(Key.Tab);
        game.Frames(1);
        // The ring has to be visible first, or its absence after the pointer press would prove
        // nothing.
        Assert.True(ring.Frame!.SceneObject.ActiveSelf);

        game.Input.PointerDown(new Vector2(540f, 900f));
        game.Frames(1);
        // Press and release fall in separate frames, as a real click would. Afterwards both the
        // focus's own flag and the drawn frame are checked, since one could change without the
        // other.
        game.Input.PointerUp(new Vector2(540f, 900f));
        game.Frames(1);
        Assert.False(focus.RingShown);
        Assert.False(ring.Frame.SceneObject.ActiveSelf);
    }
}

/*
 * Checks the level select first as a plain rule, LevelSelect.StateOf over a table, and then in
 * whole games driven by mouse, keys and pad. Stored progress is two settings: the index of the
 * level reached and a comma-separated list of won positions. Store writes both before PlayedGame
 * is built, so the game starts from them. Positions count from 0 but tile names from 1, so "Level
 * Tile 1" is position 0, TinyLevels.First.
 */
using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>The level select: tiles from stored progress, replays that keep "Level", and play by keys and pad.</summary>
public sealed class LevelSelectTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    /// <summary>
    /// A win outranks the rest: position 4 is Won although progress is only 2. Otherwise a position
    /// below progress is Open, the one equal to it Next, and a later one Locked. Once progress
    /// passes the count it wraps: 7 % 5 = 2, so position 2 is Next.
    /// </summary>
    public static TheoryData<int, int, int, int[], LevelTileState> States => new()
    {
        // position, progress, level count, won → state
        { 0, 0, 5, [], LevelTileState.Next },
        { 1, 0, 5, [], LevelTileState.Locked },
        { 0, 2, 5, [0], LevelTileState.Won },
        { 1, 2, 5, [0], LevelTileState.Open },
        { 2, 2, 5, [0], LevelTileState.Next },
        { 4, 2, 5, [0, 4], LevelTileState.Won },
        { 3, 2, 5, [0, 4], LevelTileState.Locked },
        // Past the end of the list the levels repeat: every one is open, the next one by the index.
        { 1, 7, 5, [], LevelTileState.Open },
        { 2, 7, 5, [], LevelTileState.Next },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void ATileShowsWonNextOpenOrLocked(int position, int progress, int count, int[] won, LevelTileState expected) =>
        Assert.Equal(expected, LevelSelect.StateOf(position, progress, count, won.ToHashSet()));

    private static MemorySettingsStore Store(int level, string won)
    {
        var store = new MemorySettingsStore();
        store.SetInt(LevelSystemManager.LevelKey, level);
        store.SetString(WonLevels.Key, won);
        return store;
    }

    /// <summary>
    /// Asserts that the screen opened, so a failure shows here and not in a later step of the
    /// calling test.
    /// </summary>
    private static LevelSelect Open(PlayedGame game)
    {
        game.Click("Levels Button");
        var select = game.Scene.FindFirst<LevelSelect>()!;
        Assert.True(select.IsOpen);
        return select;
    }

    [Fact]
    public void TheTilesFollowStoredProgress_AndALockedOneCannotBeChosen()
    {
        var fresh = new PlayedGame(_levels.Folder, Store(0, ""));
        var select = Open(fresh);
        Assert.Equal([LevelTileState.Next, LevelTileState.Locked], select.Tiles.Take(2).Select(t => t.State));
        // There are more tiles than the two levels; the spare ones carry no state.
        Assert.All(select.Tiles.Skip(2), t => Assert.Null(t.State));
        Assert.False(select.Tiles[1].Button.Interactable);
        // Calls Choose directly, past the disabled button, to show that the method itself refuses
        // a locked level.
        select.Choose(1);
        Assert.True(select.IsOpen);
        Assert.Equal(TinyLevels.First, fresh.LevelName);

        // Progress 1 with position 0 won makes the first tile Won and the second, equal to
        // progress, Next.
        var later = new PlayedGame(_levels.Folder, Store(1, "0"));
        select = Open(later);
        Assert.Equal([LevelTileState.Won, LevelTileState.Next], select.Tiles.Take(2).Select(t => t.State));
        Assert.Equal("\u2605\u2605\u2605", select.Tiles[0].Mark.Text);
    }

    [Fact]
    public void AReplayedLevel_OnceWon_LeavesLevelAsItWas_AndNextGoesBackToTheLevelReached()
    {
        var store = Store(1, "0");
        var game = new PlayedGame(_levels.Folder, store);
        Assert.Equal(TinyLevels.Second, game.LevelName);

        Open(game);
        game.Click("Level Tile 1");
        Assert.Equal(TinyLevels.First, game.LevelName);
        // Choosing a tile loads the level but leaves the game on the main menu; play has not
        // started yet.
        Assert.Equal(GameState.MainMenu, game.Game.State);
        game.PlayToWin();

        // Winning position 0 again must neither move the index nor write a second 0 into the
        // record.
        Assert.Equal(1, store.GetInt(LevelSystemManager.LevelKey));
        Assert.Equal("0", store.GetString(WonLevels.Key));
        game.RunUntil(() => game.Shown(UiType.Win), "showing the win card", limit: 60);
        game.Click("Next Level Button");
        game.RunUntilNextLevel();
        Assert.Equal(TinyLevels.Second, game.LevelName);

        // The level reached, won as usual: it joins the record and the index moves on.
        game.PlayToWin();
        // The index moves to 2, one past the last position, and is stored unwrapped.
        Assert.Equal(2, store.GetInt(LevelSystemManager.LevelKey));
        Assert.Equal("0,1", store.GetString(WonLevels.Key));
    }

    [Fact]
    public void ADamagedRecord_KeepsWhatItCanRead_AndSaysWhatItSkipped()
    {
        // Entries are split at commas and trimmed: 1 is kept, x is no number and -2 is below zero.
        var game = new PlayedGame(_levels.Folder, Store(1, "1, x,-2"));
        Assert.Equal([1], WonLevels.inst!.Won);
        // Filtering by the key's prefix leaves out warnings from elsewhere; the two remaining come
        // in the order of the record.
        Assert.Equal(["WonLevels: skipped \"x\", not a level position", "WonLevels: skipped \"-2\", not a level position"],
            game.Log.Warnings.Where(w => w.StartsWith(WonLevels.Key, StringComparison.Ordinal)));
    }

    [Fact]
    public void ByKeys_TheScreenHoldsTheArrows_EnterPlaysATile_EscapeGoesBack()
    {
        var game = new PlayedGame(_levels.Folder, Store(1, "0"));
        var focus = game.Scene.Ui.Focus;
        // At node b the bus waits for an arrow key, which lets the test tell whether an arrow went
        // to the screen or to the bus.
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        game.Press(Key.Tab);
        Assert.Equal("Settings Button", focus.Focused?.SceneObject.Name); // the gear, top right, reads first
        game.Press(Key.Tab);
        Assert.Equal("Play Button", focus.Focused?.SceneObject.Name);
        game.Press(Key.Tab);
        Assert.Equal("Levels Button", focus.Focused?.SceneObject.Name);
        game.Press(Key.Enter);
        var select = game.Scene.FindFirst<LevelSelect>()!;
        Assert.True(select.IsOpen);
        // Focus starts on the level to play next, position 1 here.
        Assert.Equal("Level Tile 2", focus.Focused?.SceneObject.Name);

        game.Press(Key.LeftArrow);
        // Thirty frames give the bus time to leave b if the arrow had reached it too.
        game.Frames(30);
        Assert.Equal("Level Tile 1", focus.Focused?.SceneObject.Name);
        Assert.True(game.BusWaitsAt("b"));
        Assert.Equal(GameState.MainMenu, game.Game.State);

        game.Press(Key.Escape);
        Assert.False(select.IsOpen);
        // Focus returns to the button that opened the screen, so the next Enter opens it again
        // without tabbing.
        Assert.Equal("Levels Button", focus.Focused?.SceneObject.Name);

        game.Press(Key.Enter);
        game.Press(Key.LeftArrow);
        game.Press(Key.Enter);
        Assert.False(select.IsOpen);
        Assert.Equal(TinyLevels.First, game.LevelName);
        // Winning needs the arrows to steer the bus, so this shows that the closed screen has
        // released them.
        game.PlayToWin();
    }

    [Fact]
    public void ByPadAlone_BackReachesTheLevelsButtonOnTheMainMenu_AndAOpensTheSelect()
    {
        var game = new PlayedGame(_levels.Folder, Store(1, "0"));
        var focus = game.Scene.Ui.Focus;
        // At most eight presses: if Back never reaches the button, the loop ends and the assert
        // below fails instead of the test hanging.
        for (int i = 0; i < 8 && focus.Focused?.SceneObject.Name != "Levels Button"; i++)
        {
            game.Input.PressPad(PadButton.Back);
            game.Frames(1);
        }
        Assert.Equal("Levels Button", focus.Focused?.SceneObject.Name);
        Assert.True(focus.RingShown);
        Assert.Equal(GameState.MainMenu, game.Game.State);

        game.Input.PressPad(PadButton.A);
        // PressPad only hands the press to the input; a frame must run before the game acts on it.
        game.Frames(1);
        Assert.True(game.Scene.FindFirst<LevelSelect>()!.IsOpen);
    }

    [Fact]
    public void ByPad_ADpadAndB()
    {
        var game = new PlayedGame(_levels.Folder, Store(1, "0"));
        var select = Open(game);
        game.Input.PressPad(PadButton.B);
        game.Frames(1);
        Assert.False(select.IsOpen);

        // A opens the screen again because closing it with B put the focus back on the Levels
        // Button.
        game.Input.PressPad(PadButton.A);
        game.Frames(1);
        Assert.True(select.IsOpen);
        // Moves from the second tile, focused on opening, to the first, which A then plays.
        game.Input.PressPad(PadButton.DpadLeft);
        game.Frames(1);
        game.Input.PressPad(PadButton.A);
        game.Frames(1);
        Assert.Equal(TinyLevels.First, game.LevelName);
    }
}

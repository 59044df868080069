using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>The cycle a player goes through, in the main scene: menu, play, win, next level, and a new run.</summary>
public sealed class PlayCycleTests : IDisposable
{
    private readonly TinyLevels _levels = new();
    private readonly MemorySettingsStore _store = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void KeysAfterTheWin_LeaveTheWinAlone_AndSkipNoLevel()
    {
        var game = new PlayedGame(_levels.Folder, _store);
        game.PlayToWin();
        for (int i = 0; i < 4; i++)
        {
            game.Press(Key.RightArrow);
            game.Press(Key.UpArrow);
            game.Frames(40);
        }

        Assert.Equal(GameState.Win, game.Game.State);
        Assert.Equal(1, _store.GetInt(LevelSystemManager.LevelKey));
        Assert.Single(game.Log.Messages, m => m == "Win");
        Assert.True(game.Shown(UiType.Win));
    }

    [Fact]
    public void MenuPlayWinNextLevel_ThenANewRunOpensAtTheStoredLevel()
    {
        var game = new PlayedGame(_levels.Folder, _store);
        Assert.Equal(GameState.MainMenu, game.Game.State);
        Assert.True(game.Shown(UiType.MainMenu));
        Assert.Equal(TinyLevels.First, game.LevelName);

        game.PlayToWin();
        game.RunUntil(() => game.Shown(UiType.Win), "showing the win panel", limit: 60);
        game.Click("Next Level Button");
        game.RunUntilNextLevel();

        Assert.Equal(GameState.MainMenu, game.Game.State);
        Assert.Equal(TinyLevels.Second, game.LevelName);
        Assert.Equal(1, _store.GetInt(LevelSystemManager.LevelKey));
        Assert.True(game.Shown(UiType.MainMenu));
        Assert.False(game.Shown(UiType.Win));
        game.PlayToWin();
        Assert.Equal(2, _store.GetInt(LevelSystemManager.LevelKey));

        // The program starts again on the same store: the level after the last one won, which the
        // list of two repeats from its start.
        var again = new PlayedGame(_levels.Folder, _store);
        Assert.Equal(2, LevelSystemManager.inst!.CurrentLevel);
        Assert.Equal(TinyLevels.First, again.LevelName);
        Assert.Equal(GameState.MainMenu, again.Game.State);
    }
}

using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>The pause, in the main scene: the board stands still under the panel until the player resumes or leaves.</summary>
public sealed class PauseTests : IDisposable
{
    private readonly TinyLevels _levels = new();
    private readonly PlayedGame _game;

    public PauseTests() => _game = new PlayedGame(_levels.Folder, new MemorySettingsStore());

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    /// <summary>Steers right at b and lets the bus drive a few frames, so buses and passengers are on the move.</summary>
    private void StartMoving()
    {
        _game.RunUntil(() => _game.BusWaitsAt("b"), "at node b");
        _game.Press(Key.RightArrow);
        _game.Frames(5);
        Assert.Equal(GameState.Playing, _game.Game.State);
        Assert.True(_game.Board.CurrentBus!.IsGoing);
    }

    [Fact]
    public void Escape_FreezesTheBoard_SteeringCannotResume_EscapeGoesOnToTheWin()
    {
        StartMoving();
        _game.Press(Key.Escape);
        Assert.Equal(GameState.Pause, _game.Game.State);
        Assert.True(_game.Shown(UiType.Pause));
        var frozen = _game.Placement();
        double gameTime = _game.Scene.Time.Time;

        _game.Frames(60);
        foreach (var key in new[] { Key.UpArrow, Key.RightArrow, Key.LeftArrow, Key.DownArrow })
        {
            _game.Press(key);
        }
        _game.Frames(10);

        Assert.Equal(GameState.Pause, _game.Game.State);
        Assert.Equal(frozen, _game.Placement());
        Assert.Equal(gameTime, _game.Scene.Time.Time);

        _game.Press(Key.Escape);
        Assert.Equal(GameState.Playing, _game.Game.State);
        Assert.False(_game.Shown(UiType.Pause));
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
        _game.Frames(3);
        Assert.NotEqual(frozen, _game.Placement());
        _game.PlayToWin();
    }

    [Fact]
    public void PauseButton_ThenMenu_SetsTheLevelUpAfreshAndTheClockRuns()
    {
        StartMoving();
        _game.Click("Pause Button");
        Assert.Equal(GameState.Pause, _game.Game.State);
        Assert.Equal(0f, _game.Scene.Time.TimeScale);

        _game.Click("Menu Button");

        Assert.Equal(GameState.MainMenu, _game.Game.State);
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
        Assert.False(_game.Shown(UiType.Pause));
        Assert.True(_game.Shown(UiType.MainMenu));
        // A fresh copy of the same level: its first bus drives off the start to b again, and can be played to the win.
        Assert.Equal(TinyLevels.First, _game.LevelName);
        _game.PlayToWin();
    }
}

/// <summary>A bus that drove into a dead end stays there; the pause panel's menu sets the level up afresh.</summary>
public sealed class DeadEndTests : IDisposable
{
    private readonly TinyLevels _levels = new(deadEnd: true);

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void ABusStuckAtADeadEnd_IsFreedByThePauseMenu()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        game.Press(Key.RightArrow);
        game.RunUntil(() => game.BusWaitsAt("d"), "at node d");
        var bus = game.Board.CurrentBus!;
        Assert.False(bus.ForwardArrow!.ActiveSelf || bus.BackwardArrow!.ActiveSelf || bus.LeftArrow!.ActiveSelf || bus.RightArrow!.ActiveSelf);
        foreach (var key in new[] { Key.LeftArrow, Key.UpArrow, Key.DownArrow, Key.RightArrow })
        {
            game.Press(key);
            game.Frames(30);
            Assert.True(game.BusWaitsAt("d"), $"{key} moved the bus");
        }

        game.Click("Pause Button");
        game.Click("Menu Button");

        Assert.Equal(GameState.MainMenu, game.Game.State);
        game.RunUntil(() => game.BusWaitsAt("b"), "a fresh bus at node b");
        Assert.NotSame(bus, game.Board.CurrentBus);
        Assert.Equal(TinyLevels.DeadEndName, game.LevelName);
    }
}

/*
 * Tests GameManager as a state machine: which calls a state accepts, which events follow and in
 * what order, and the effects on timer, money, level and log. Most tests create the managers
 * through FlowScene, make transitions and then run frames, since the timer, the delayed show
 * events and the development keys advance only with the loop. Starting values must be in the store
 * before CreateManagers, which runs the frame that loads them. Recorders are attached after the
 * setup, so that setup transitions do not appear in the expected events.
 */
using Busway.Engine.Input;
using Busway.Engine.Platform;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

public sealed class GameManagerTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    /// <summary>
    /// Columns are the starting state, the call, the resulting state and the events joined by
    /// commas; an empty last column marks a refused call. Resume is not refused outside Pause: from
    /// Playing or Win it keeps the state and raises onResume alone. From Pause it first re-enters
    /// Playing, so onStartTheGame comes before onResume.
    /// </summary>
    public static TheoryData<GameState, string, GameState, string> Transitions => new()
    {
        // Guards: calls a state does not accept change nothing and raise nothing.
        { GameState.MainMenu, "Win", GameState.MainMenu, "" },
        { GameState.Pause, "Win", GameState.Pause, "" },
        { GameState.Lose, "Win", GameState.Lose, "" },
        { GameState.Win, "Win", GameState.Win, "" },
        { GameState.Win, "Lose", GameState.Win, "" },
        { GameState.MainMenu, "Lose", GameState.MainMenu, "" },
        { GameState.Pause, "Lose", GameState.Pause, "" },
        { GameState.Lose, "Lose", GameState.Lose, "" },
        { GameState.MainMenu, "Pause", GameState.MainMenu, "" },
        { GameState.Pause, "Pause", GameState.Pause, "" },
        { GameState.Win, "Pause", GameState.Win, "" },
        // Accepted transitions, events in order.
        { GameState.Playing, "Win", GameState.Win, "onStateChanged,onWin" },
        { GameState.Playing, "Lose", GameState.Lose, "onStateChanged,onLose" },
        { GameState.WaitingForRevive, "Lose", GameState.Lose, "onStateChanged,onLose" },
        { GameState.Playing, "Pause", GameState.Pause, "onStateChanged,onPause" },
        { GameState.Pause, "Resume", GameState.Playing, "onStateChanged,onStartTheGame,onResume" },
        { GameState.Playing, "Resume", GameState.Playing, "onResume" },
        { GameState.Win, "Resume", GameState.Win, "onResume" },
        { GameState.Playing, "StartGame", GameState.Playing, "onStateChanged,onStartTheGame" },
        { GameState.Lose, "StartGame", GameState.Playing, "onStateChanged,onStartTheGame" },
        { GameState.MainMenu, "MainMenu", GameState.MainMenu, "onStateChanged,onMainMenu" },
        { GameState.Win, "MainMenu", GameState.MainMenu, "onStateChanged,onMainMenu" },
        { GameState.Pause, "NextLevel", GameState.MainMenu, "onNextLevel,onStateChanged,onMainMenu" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Transition_RaisesItsEventsInOrder_OrNothingWhenRefused(GameState from, string call, GameState to, string events)
    {
        var gm = _flow.CreateManagers().Game;
        // Enter raises events and writes log lines of its own, so the recorder is attached and the
        // log cleared only afterwards.
        Enter(gm, from);
        var recorded = FlowEvents.OfGame();
        _flow.Log.Clear();

        gm.Call(call);

        Assert.Equal(to, gm.State);
        // The state is exposed twice, and both members must agree after the call.
        Assert.Equal(to, gm.gameState);
        Assert.Equal(events, recorded.Take());
        if (events.Length == 0)
        {
            // A refused call must also leave no trace in the log.
            Assert.Empty(_flow.Log.Lines);
        }
    }

    /// <summary>
    /// The flag chains a start onto the menu, so two complete transitions are recorded and the
    /// manager ends in Playing, not MainMenu.
    /// </summary>
    [Fact]
    public void MainMenu_WithStartPlayingEmediatly_StartsPlayRightAfter()
    {
        var gm = _flow.CreateManagers(game: g => g.StartPlayingEmediatly = true).Game;
        var recorded = FlowEvents.OfGame();

        gm.MainMenu();

        Assert.Equal("onStateChanged,onMainMenu,onStateChanged,onStartTheGame", recorded.Take());
        Assert.Equal(GameState.Playing, gm.State);
    }

    [Fact]
    public void Win_AdvancesTheLevelBeforeItsTimeLine_AndStopsTheTimer()
    {
        _flow.Store.SetInt("Level", 4);
        var (gm, levels, _) = _flow.CreateManagers();
        gm.StartGame();
        // 8 frames of 0.0625 s make exactly 0.5 s. The step is a power of two, so the float sum
        // has no rounding error and can be compared for equality.
        _flow.Loop.RunFrames(8, 0.0625f);
        _flow.Log.Clear();

        gm.Win();

        // The stored level 4 has become 5 by the time the line is written, which shows that the
        // level advances first.
        Assert.Equal(new[] { "Win", "Level_Time: Level 5 0.5" }, _flow.Log.Messages);
        Assert.False(gm.isPlaying);
        Assert.Equal(5, levels.CurrentLevel);
        Assert.Equal(5, _flow.Store.GetInt("Level"));
        // Another half second of frames must not move the timer once the level is won.
        _flow.Loop.RunFrames(8, 0.0625f);
        Assert.Equal(0.5f, gm.GameTimer);
    }

    /// <summary>
    /// The timer gains 16 x 0.0625 = 1 s, then 0.5 s after a repeated StartGame, nothing during
    /// Pause, and 0.5 s after Resume, which makes 2 s. Only MainMenu puts it back to 0.
    /// </summary>
    [Fact]
    public void Timer_CountsUnpausedPlayFromTheStartOutOfTheMenu_AndLaterInputsLeaveItRunning()
    {
        var gm = _flow.CreateManagers().Game;
        _flow.Loop.RunFrames(16, 0.0625f);
        Assert.Equal(0f, gm.GameTimer);
        Assert.False(gm.isPlaying);

        gm.StartGame();
        Assert.True(gm.isPlaying);
        _flow.Loop.RunFrames(16, 0.0625f);
        Assert.Equal(1f, gm.GameTimer);

        // Steering inputs call StartGame again; the level's time goes on.
        gm.StartGame();
        _flow.Loop.RunFrames(8, 0.0625f);
        Assert.Equal(1.5f, gm.GameTimer);

        gm.Pause();
        _flow.Loop.RunFrames(8, 0.0625f);
        Assert.Equal(1.5f, gm.GameTimer);
        gm.Resume();
        _flow.Loop.RunFrames(8, 0.0625f);
        Assert.Equal(2f, gm.GameTimer);

        // The next level starts from nothing.
        gm.MainMenu();
        Assert.Equal(0f, gm.GameTimer);
        Assert.False(gm.isPlaying);
        _flow.Loop.RunFrames(8, 0.0625f);
        Assert.Equal(0f, gm.GameTimer);
    }

    /// <summary>
    /// Level index 1 is the second level. There a balance below 100 is raised to 100, so 40 becomes
    /// 100, while 100 and 250 stay as they are; at index 0 or 2 the 40 is left alone.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 100)]
    [InlineData(1, 99, 100)]
    [InlineData(1, 0, 100)]
    [InlineData(1, 100, 100)]
    [InlineData(1, 250, 250)]
    [InlineData(0, 40, 40)]
    [InlineData(2, 40, 40)]
    public void MainMenu_TopsUpTheMoneyAtTheSecondLevelOnly(int levelIndex, int money, int expected)
    {
        _flow.Store.SetInt("Level", levelIndex);
        _flow.Store.SetInt("Money", money);
        var gm = _flow.CreateManagers().Game;

        gm.MainMenu();

        Assert.Equal(expected, Progress.Money);
        // The raised balance must reach the store too, not just the value in memory.
        Assert.Equal(expected, _flow.Store.GetInt("Money"));
    }

    [Fact]
    public void MainMenu_ClearsTheLevelMoneyBeforeTheStateChange()
    {
        var gm = _flow.CreateManagers().Game;
        Progress.AddLevelMoney(30);
        // Starts at -1, a value the handler cannot be expected to read, so the test also fails if
        // the event is never raised. Reading 0 inside the handler proves the level money was
        // cleared before the event.
        int seen = -1;
        GameManager.onStateChanged += () => seen = Progress.LevelMoney;

        gm.MainMenu();

        Assert.Equal(0, seen);
        Assert.Contains(" gm Main menu", _flow.Log.Messages);
    }

    [Theory]
    [InlineData("Win", "onshowWin")]
    [InlineData("Lose", "onshowLose")]
    public void ShowEvent_Arrives500msLater_OnTheMainThread_EvenAfterAStateChange(string call, string showEvent)
    {
        var gm = _flow.CreateManagers().Game;
        gm.StartGame();
        var recorded = FlowEvents.OfGame();
        int thread = -1;
        GameManager.onshowWin += () => thread = Environment.CurrentManagedThreadId;
        GameManager.onshowLose += () => thread = Environment.CurrentManagedThreadId;

        gm.Call(call);
        // These calls come while the show event is still pending; leaving the state must not
        // cancel it. Take then discards what was recorded so far.
        gm.NextLevel();
        gm.Pause();
        recorded.Take();

        // 4 frames of 0.1 s end at 0.4 s and 2 more at 0.6 s. The checks lie on either side of the
        // 0.5 s mark, so float rounding cannot decide the result.
        _flow.Loop.RunFrames(4, 0.1f);
        Assert.DoesNotContain(showEvent, recorded.Names);
        _flow.Loop.RunFrames(2, 0.1f);
        Assert.Equal(showEvent, recorded.Take());
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        // Two more seconds without an event show that it is raised only once.
        _flow.Loop.RunFrames(20, 0.1f);
        Assert.Equal("", recorded.Take());
    }

    /// <summary>
    /// Play was never started, so Win is refused. One second of frames is well past the 500 ms
    /// delay, so a wrongly scheduled event would have arrived.
    /// </summary>
    [Fact]
    public void RefusedWin_StartsNoShowEvent()
    {
        var gm = _flow.CreateManagers().Game;
        bool shown = false;
        GameManager.onshowWin += () => shown = true;

        gm.Win();
        _flow.Loop.RunFrames(10, 0.1f);

        Assert.False(shown);
    }

    [Fact]
    public void EventsWithoutHandlers_AreSkipped()
    {
        // Only the managers' own handlers listen: the start, pause, resume and show events have none.
        var gm = _flow.CreateManagers().Game;

        gm.StartGame();
        gm.Pause();
        gm.Resume();
        gm.Win();
        gm.NextLevel();
        gm.StartGame();
        gm.Lose();
        // Runs past the delay so that the show events are also raised without a handler. Attaching
        // a FlowEvents recorder here would defeat the test, because it would give them one.
        _flow.Loop.RunFrames(10, 0.1f);

        Assert.Empty(_flow.Log.Errors);
        Assert.Equal(GameState.Lose, gm.State);
    }

    [Fact]
    public void Creation_MakesThePublisherSetUpCall_AndStartRequestsTheFrameRate()
    {
        var gm = _flow.Create<GameManager>(g => g.TargetFPS = 48);

        var services = _flow.Scene.Services;
        Assert.Equal(1, services.Publisher.InitializeCount);
        Assert.Same(gm, GameManager.inst);
        // Zeroed after creation so that the 48 seen later can only have been set during the frame,
        // not in the creation step.
        services.FrameRate.Target = 0;

        _flow.Loop.RunFrame(FlowScene.Dt);
        Assert.Equal(48, services.FrameRate.Target);
        Assert.Equal(60, new GameManager().TargetFPS);
    }

    /// <summary>
    /// Columns are the key, money and tokens before, then money and tokens after. S adds 60 money
    /// and one token, D adds 99999999 tokens, X takes one token but not below 0, W takes 6 money
    /// but stops at 0 (3 becomes 0), and O sets the tokens to 999999999.
    /// </summary>
    public static TheoryData<Key, int, int, int, int> DevelopmentKeys => new()
    {
        { Key.S, 10, 5, 70, 6 },
        { Key.D, 10, 5, 10, 100000004 },
        { Key.X, 10, 5, 10, 4 },
        { Key.X, 10, 0, 10, 0 },
        { Key.W, 10, 5, 4, 5 },
        { Key.W, 3, 5, 0, 5 },
        { Key.O, 10, 5, 10, 999999999 },
        { Key.O, 10, 999999999, 10, 999999999 },
    };

    [Theory]
    [MemberData(nameof(DevelopmentKeys))]
    public void DevelopmentKeys_ActOnlyInDevelopmentMode(Key key, int money, int skipit, int moneyAfter, int skipitAfter)
    {
        _flow.Store.SetInt("Money", money);
        _flow.Store.SetInt("Skipit", skipit);
        _flow.CreateManagers();

        // The same key is pressed first with development mode off, where two frames must change
        // nothing, then with it on. The three frames of the second part show that one press acts
        // once.
        _flow.Keys.Press(key);
        _flow.Loop.RunFrames(2);
        Assert.Equal((money, skipit), (Progress.Money, Progress.Skipit));

        DevelopmentMode.Enabled = true;
        _flow.Keys.Press(key);
        _flow.Loop.RunFrames(3);
        Assert.Equal((moneyAfter, skipitAfter), (Progress.Money, Progress.Skipit));
    }

    [Fact]
    public void DevelopmentKeys_SeveralInOneFrame_ActInTheirOrder()
    {
        _flow.CreateManagers();
        DevelopmentMode.Enabled = true;
        var recorded = FlowEvents.OfProgress();

        // Pressed in the reverse of the expected order, so the recorded sequence reflects the
        // order in which the manager checks its keys, not the order of the presses.
        _flow.Keys.Press(Key.O, Key.X, Key.S);
        _flow.Loop.RunFrame(FlowScene.Dt);

        // S, then X, then O: money and a token, one token back, then the ceiling.
        Assert.Equal("onLevelMoney,onMoney,onAddMoney,onSkipitAdded,onSkipitTaken,onSkipitAdded", recorded.Take());
        Assert.Equal(999999999, Progress.Skipit);
        Assert.Equal(60, Progress.Money);
    }

    /// <summary>Puts the manager into <paramref name="state"/> the way the game does; the revive wait has no caller, so it is set directly.</summary>
    private static void Enter(GameManager gm, GameState state)
    {
        // Pause, Win and Lose go through StartGame first, because the main menu refuses them.
        switch (state)
        {
            case GameState.MainMenu:
                gm.MainMenu();
                break;
            case GameState.Playing:
                gm.StartGame();
                break;
            case GameState.Pause:
                gm.StartGame();
                gm.Pause();
                break;
            case GameState.Win:
                gm.StartGame();
                gm.Win();
                break;
            case GameState.Lose:
                gm.StartGame();
                gm.Lose();
                break;
            case GameState.WaitingForRevive:
                gm.SetGameState(state);
                break;
        }
        // Confirms the starting state, so a setup that was refused fails here and is not mistaken
        // for a wrong transition.
        Assert.Equal(state, gm.State);
    }
}

/*
 * Plays one level to a win and one to a loss through the game manager, checks the entries
 * TimeDebugger lists for them, and then checks that a switched-off timer lists nothing more.
 */
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Kit;

public sealed class TimeDebuggerTests : IDisposable
{
    private readonly FlowScene _flow = new();

    public void Dispose() => _flow.Dispose();

    [Fact]
    public void EachWinOrLoss_RecordsTheLevelsNumberAndItsWholeSecondsOfPlay_UntilSwitchedOff()
    {
        _flow.Store.SetInt("Level", 2);
        var gm = _flow.CreateManagers().Game;
        var timer = _flow.Create<TimeDebugger>();
        _flow.Loop.RunFrame(FlowScene.Dt);

        gm.StartGame();
        _flow.Loop.RunFrames(25, FlowScene.Dt);
        // A steering input mid-level does not restart the count, nor does a pause add to it.
        gm.StartGame();
        gm.Pause();
        _flow.Loop.RunFrames(30, FlowScene.Dt);
        gm.Resume();
        _flow.Loop.RunFrames(10, FlowScene.Dt);
        gm.Win();

        gm.MainMenu();
        gm.StartGame();
        _flow.Loop.RunFrames(12, FlowScene.Dt);
        gm.Lose();

        Assert.Equal(2, timer.PlayedLevel);
        // The win has 25 + 10 = 35 played frames and the loss 12, which come to 3 and 1 whole
        // seconds; counting the 30 paused frames would push the first above 3. The stored level 2
        // is listed as 3, and the level after the win as 4.
        Assert.Equal(new[] { (3, 3), (4, 1) }, timer.LT.Select(t => (t.LevelIndex, t.LevelTime)));

        timer.SceneObject.SetActive(false);
        gm.MainMenu();
        gm.StartGame();
        gm.Win();
        Assert.Equal(2, timer.LT.Count);
    }
}

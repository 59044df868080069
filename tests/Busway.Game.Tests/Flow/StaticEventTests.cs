/*
 * Pins down how the static events of GameManager and Progress treat their handlers: call order,
 * duplicates, removal, and clearing by GameStatics.Reset. Listeners append their names to the
 * shared _calls list, so its contents give the order of the calls.
 */
using Busway.Engine.Platform;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Flow;

public sealed class StaticEventTests : IDisposable
{
    private readonly FlowScene _flow = new();
    private readonly List<string> _calls = new();

    public void Dispose() => _flow.Dispose();

    [Fact]
    public void Handlers_RunInOrderAdded_Twice_IfAddedTwice_AndRemovalTakesTheLastEqualOne()
    {
        var gm = _flow.CreateManagers(templateCount: 0).Game;
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        var otherA = new Listener("a'", _calls);
        gm.StartGame();

        GameManager.onWin += a.Heard;
        GameManager.onWin += b.Heard;
        GameManager.onWin += a.Heard;
        GameManager.onWin += otherA.Heard;
        // This creates a new delegate, yet it matches because delegates are equal when target and
        // method are. The list a, b, a, a' becomes a, b, a'.
        GameManager.onWin -= a.Heard;
        gm.Win();

        // The later a went, the earlier stayed; another listener of the same kind is a different handler.
        Assert.Equal(new[] { "a", "b", "a'" }, _calls);
    }

    [Fact]
    public void RemovingAHandlerNeverAdded_LeavesTheRestAlone()
    {
        var a = new Listener("a", _calls);
        var b = new Listener("b", _calls);
        Progress.onMoney += a.Heard;
        // No entry has b as its target, so the removal does nothing and does not throw.
        Progress.onMoney -= b.Heard;

        Progress.AddMoney(1);

        Assert.Equal(new[] { "a" }, _calls);
    }

    [Fact]
    public void Reset_ClearsEveryHandlerAndValue()
    {
        var gm = _flow.CreateManagers().Game;
        var a = new Listener("a", _calls);
        GameManager.onMainMenu += a.Heard;
        GameManager.onStateChanged += a.Heard;
        Progress.onMoney += a.Heard;
        Progress.onLoadData += a.Heard;
        Progress.AddMoney(10);
        Progress.AddScore(5);
        DevelopmentMode.Enabled = true;
        // AddMoney(10) has already called the listener; clearing here leaves only calls made after
        // the reset to be caught.
        _calls.Clear();

        GameStatics.Reset();
        gm.MainMenu();
        Progress.AddMoney(1);

        Assert.Empty(_calls);
        Assert.Null(GameManager.inst);
        Assert.Null(LevelSystemManager.inst);
        Assert.Null(Progress.init);
        // Money is 1, not 11: the reset dropped the earlier 10 as well as the handlers.
        Assert.Equal((1, 0, 0), (Progress.Money, Progress.Score, Progress.BestScore));
        Assert.False(DevelopmentMode.Enabled);
    }

    private sealed class Listener(string name, List<string> calls)
    {
        public void Heard() => calls.Add(name);
    }
}

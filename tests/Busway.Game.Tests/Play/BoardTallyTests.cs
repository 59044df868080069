using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Ui;

namespace Busway.Game.Tests.Play;

/// <summary>The HUD counts what is left and shows the next buses in the order they come.</summary>
public sealed class BoardTallyTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void TheTallyCountsBusesAndWaitingPassengers_AndTheStripFollowsTheQueue()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        game.Press(Key.RightArrow);
        game.Frames(2);
        var tally = game.Scene.FindFirst<BoardTally>(includeInactive: true)!;
        var board = game.Board;

        Assert.Equal((board.CreatedBuses.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tally.Buses!.Text);
        Assert.Equal("12", tally.Passengers!.Text); // two crowds of six, none seated yet
        for (int i = 0; i < tally.Icons.Length; i++)
        {
            bool waiting = i < board.CreatedBuses.Count;
            Assert.Equal(waiting, tally.Icons[i].SceneObject.ActiveSelf);
            if (waiting)
            {
                Assert.Equal(board.CreatedBuses[i].busColor, tally.Icons[i].Color);
            }
        }
        Assert.False(tally.More!.SceneObject.ActiveSelf);

        game.RunUntil(() => tally.Passengers.Text != "12", "a passenger on the way to a seat", limit: 600);
        Assert.True(int.Parse(tally.Passengers.Text, System.Globalization.CultureInfo.InvariantCulture) < 12);
    }
}

/*
 * Brings a small level into play and compares the HUD's texts, icons and symbols with the board's
 * own queue of buses. Both tests start through InPlay, since the first bus has to be steered at
 * node b before the HUD shows, and both match icon i with CreatedBuses[i].
 */
using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Content;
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

    /// <summary>The first bus steered on at node b, so play has started and the HUD shows.</summary>
    private (PlayedGame Game, BoardTally Tally) InPlay()
    {
        // The key is pressed only once the bus waits at b, where there is a turn to take; the two
        // frames after it give the HUD time to show and fill in.
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        game.Press(Key.RightArrow);
        game.Frames(2);
        return (game, game.Scene.FindFirst<BoardTally>(includeInactive: true)!);
    }

    [Fact]
    public void TheTallyCountsBusesAndWaitingPassengers_AndTheStripFollowsTheQueue()
    {
        var (game, tally) = InPlay();
        var board = game.Board;

        // CreatedBuses holds the buses still queuing, so the one already on the board is added.
        Assert.Equal((board.CreatedBuses.Count + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), tally.Buses!.Text);
        Assert.Equal("12", tally.Passengers!.Text); // two crowds of six, none seated yet
        for (int i = 0; i < tally.Icons.Length; i++)
        {
            // Icons past the end of the queue must be switched off: with two buses waiting, icons
            // 0 and 1 show and icon 2 does not.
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

    [Fact]
    public void EachNextBusIconWearsItsBusRoofSymbol_WhileTheSymbolsAreOn()
    {
        var (game, tally) = InPlay();
        var queue = game.Board.CreatedBuses;
        Assert.NotEmpty(queue);

        void AssertSymbols(bool on)
        {
            for (int i = 0; i < queue.Count && i < tally.Icons.Length; i++)
            {
                var icon = tally.Icons[i].SceneObject.GetComponent<SymbolIcon>()!;
                var roof = queue[i].SceneObject.GetComponentInChildren<SymbolBadge>(includeInactive: true)!;
                Assert.Equal(roof.Symbol, icon.Symbol);
                Assert.Equal(on, icon.Disc!.ActiveInHierarchy);
                // Exactly one symbol may be active, at the index equal to the enum's value.
                // ActiveSelf ignores parents, so this holds even while the disc round it is
                // hidden.
                Assert.Equal([(int)roof.Symbol], icon.Symbols.Select((s, n) => (s, n)).Where(p => p.s.ActiveSelf).Select(p => p.n));
            }
        }

        AssertSymbols(on: true);
        var symbols = game.Scene.FindFirst<SymbolSwitch>(includeInactive: true)!;
        symbols.ShowSymbols(false);
        // The switch is given one frame to reach the icons before they are read.
        game.Frames(1);
        AssertSymbols(on: false);
        symbols.ShowSymbols(true);
        game.Frames(1);
        AssertSymbols(on: true);
    }
}

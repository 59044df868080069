using Busway.Engine.Storage;
using Busway.Game.Flow;
using Busway.Game.Tests.Play;

namespace Busway.Soak.Tests;

/// <summary>
/// Level after level in one run: whatever a finished level held — its board, buses, passengers,
/// their routines and awaits — goes with it, so the live heap stays flat however long one plays.
/// </summary>
public sealed class LevelHeapTests : IDisposable
{
    private const int Wins = 500;
    private const int Settled = 50;
    private const long AllowedGrowth = 2L << 20;

    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void FiveHundredWins_LeaveTheLiveHeapFlat()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        long settled = 0;
        for (int win = 1; win <= Wins; win++)
        {
            game.PlayToWin();
            game.Game.NextLevel();
            game.Frames(2);
            // The test's own record of the log is no part of the game's heap.
            game.Log.Clear();
            if (win == Settled)
            {
                settled = LiveHeap();
            }
        }
        long grown = LiveHeap() - settled;

        Assert.Equal(Wins, LevelSystemManager.inst!.CurrentLevel);
        Assert.True(grown < AllowedGrowth, $"the live heap grew by {grown:N0} bytes from win {Settled} to win {Wins}");
    }

    private static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

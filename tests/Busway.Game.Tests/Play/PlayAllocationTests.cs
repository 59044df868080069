using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Play;

/// <summary>
/// A running level allocates per event (a bus taking over, a passenger sitting down), never per
/// frame: played through at twice the frame rate, twice the frames allocate no more.
/// </summary>
public sealed class PlayAllocationTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    /// <summary>Bytes the frames allocated from the first frame to the win (the test's own steering left out), and the frames it took.</summary>
    private (long Bytes, int Frames) PlayThrough(float dt)
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        int frames = 0;
        long bytes = 0;
        for (; frames < 6000 && game.Game.State != GameState.Win; frames++)
        {
            if (game.BusWaitsAt("b"))
            {
                game.Input.Press(Key.RightArrow);
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.Loop.RunFrame(dt);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(GameState.Win, game.Game.State);
        return (bytes, frames);
    }

    [Fact]
    public void DrivingWalkingAndTheFrameLoop_AllocateNothingPerFrame()
    {
        // Once through first, so first-use costs (code paths, pools, caches) are paid.
        PlayThrough(1f / 50f);
        var normal = PlayThrough(1f / 50f);
        var fast = PlayThrough(1f / 100f);

        Assert.InRange(fast.Frames, normal.Frames * 19 / 10, normal.Frames * 21 / 10);
        // Allowing for events that fall a little differently; a per-frame cost of even a few bytes
        // over the extra frames would show far above this.
        Assert.True(fast.Bytes <= normal.Bytes + 4096,
            $"{fast.Frames} frames allocated {fast.Bytes} bytes, {normal.Frames} frames {normal.Bytes}");
    }
}

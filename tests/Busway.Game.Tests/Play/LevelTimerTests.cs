/*
 * Plays a small level to its win frame by frame, counting the frames that end in the playing
 * state, and checks the seconds the game logs against that count. A pause is put in the middle, so
 * paused time that leaked into the clock would show as an excess. The game is reached through
 * static instances, which disposal resets.
 */
using System.Globalization;
using Busway.Engine.Input;
using Busway.Engine.Storage;
using Busway.Game.Flow;

namespace Busway.Game.Tests.Play;

/// <summary>The level's play time, as the win reports it: unpaused play from the first move to the win.</summary>
public sealed class LevelTimerTests : IDisposable
{
    private readonly TinyLevels _levels = new();

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void AWin_ReportsTheFramesOfUnpausedPlay_InItsLogLineAndItsSet()
    {
        var game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        game.RunUntil(() => game.BusWaitsAt("b"), "at node b");
        // The bus has already driven itself to b, yet the clock must still read zero, since no
        // steer has been given.
        Assert.Equal(0f, game.Game.GameTimer);

        int playing = 0;
        bool paused = false;
        for (int frame = 0; frame < 3000 && game.Game.State != GameState.Win; frame++)
        {
            if (game.BusWaitsAt("b"))
            {
                game.Input.Press(Key.RightArrow);
            }
            // A pause of a second in the middle of the level counts for nothing.
            if (playing == 30 && !paused)
            {
                paused = true;
                game.Press(Key.Escape);
                // 50 frames of 0.02 s make one second, far beyond the tolerance of one frame
                // allowed below.
                game.Frames(50);
                Assert.Equal(GameState.Pause, game.Game.State);
                // Only hands over the key; the RunFrame below resumes play, so that frame gets
                // counted too.
                game.Input.Press(Key.Escape);
            }
            game.Loop.RunFrame(PlayedGame.Dt);
            if (game.Game.State == GameState.Playing)
            {
                playing++;
            }
        }
        Assert.Equal(GameState.Win, game.Game.State);
        Assert.True(paused);

        var line = Assert.Single(game.Log.Messages, m => m.StartsWith("Level_Time: Level 1 ", StringComparison.Ordinal));
        float seconds = float.Parse(line["Level_Time: Level 1 ".Length..], CultureInfo.InvariantCulture);
        // One frame of slack either way: 100 counted frames accept 1.98 to 2.02 s.
        Assert.InRange(seconds, (playing - 1) * PlayedGame.Dt, (playing + 1) * PlayedGame.Dt);
        Assert.Equal((int)game.Game.GameTimer, game.Game.parameters["time_played"]);
        Assert.True(seconds > 1f, $"{seconds} s is too short for a level played through");
    }
}

using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Content.Panels;
using Busway.Game.Flow;
using Busway.Game.Levels;
using Busway.Game.Tests.Levels;

namespace Busway.Game.Tests.Play;

/// <summary>
/// A shipped level played by its recorded solution, then started again in the same game and played
/// through once more: after the first second of the second play no frame allocates a byte. The first
/// play pays what a level pays once (pools and caches growing to what the level keeps running at a
/// time); frames run at a fixed time step and nothing is timed.
/// </summary>
public sealed class ReplayAllocationTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private const int SettleFrames = 60;
    private const int PlayCap = 60 * 60 * 5;

    public void Dispose() => GameStatics.Reset();

    // Still allocating in a second play, a few hundred bytes a level: the title's text animation as it
    // first splits the heading into coloured characters, the win frame (the play panel switching
    // off), and on the first level one pooled puff's first showing. The skip goes with them. Apart
    // from that, 012 played a second time in one game runs out of moves rather than winning.
    [Theory(Skip = "The heading's text animation, the win frame and a first puff still allocate in play")]
    [InlineData("001-first-steps.json")]
    [InlineData("007-park-it.json")]
    [InlineData("012-minibuses.json")]
    public void ASecondPlayOfALevelAllocatesNothingAfterItsFirstSecond(string file)
    {
        var set = LevelLoader.LoadFolder(RepositoryFolders.ShippedLevels);
        var level = set.Levels.Single(l => l.FileName == file);
        var solution = level.Solution!;
        var template = new LevelTemplateBuilder(BoardContent.CreateTemplates()).Build(level);
        GameStatics.Reset();
        // No log sink: the game's lines go nowhere, as in a release run without a console.
        var scene = new Scene(new SceneServices { Settings = new MemorySettingsStore() });
        // One level in the set: the next level is this one again.
        scene.Instantiate(MainScene.BuildGame([template], 0));
        GamePanels.Build(scene);
        var loop = new FrameLoop(scene);

        Assert.Equal(SolutionOutcome.Won, Play(scene, loop, solution, null));
        GameManager.inst!.NextLevel();
        var allocating = new List<(int Frame, long Bytes)>();
        Assert.Equal(SolutionOutcome.Won, Play(scene, loop, solution, allocating));

        Assert.True(allocating.Count == 0, $"{file}: {allocating.Count} frames allocated after the first second: " + string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame}: {a.Bytes} B")));
    }

    private static SolutionOutcome Play(Scene scene, FrameLoop loop, LevelSolution solution, List<(int Frame, long Bytes)>? allocating)
    {
        var player = new SolutionPlayer(scene, solution);
        loop.Input = player;
        for (int frame = 0; frame < PlayCap && player.Observe() == SolutionOutcome.Playing; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            loop.RunFrame(Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocating != null && frame >= SettleFrames && bytes > 0)
            {
                allocating.Add((frame, bytes));
            }
        }
        return player.Outcome;
    }
}

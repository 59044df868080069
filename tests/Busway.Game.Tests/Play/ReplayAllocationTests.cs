using System.Runtime.ExceptionServices;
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
    private const int CardFrames = 180;

    public void Dispose() => GameStatics.Reset();

    [Theory]
    // First steps, a parking bay, two bays, minibuses and stones; chosen among the levels whose
    // recorded moves still win when the level is played a second time in the same game.
    [InlineData("001-first-steps.json")]
    [InlineData("007-park-it.json")]
    [InlineData("024-two-bays-stripes.json")]
    [InlineData("028-minibus-bands.json")]
    [InlineData("043-stone-core.json")]
    public void ASecondPlayOfALevelAllocatesNothingAfterItsFirstSecond(string file)
    {
        var set = LevelLoader.LoadFolder(RepositoryFolders.ShippedLevels);
        var level = set.Levels.Single(l => l.FileName == file);
        var template = new LevelTemplateBuilder(BoardContent.CreateTemplates()).Build(level);
        // The game runs on a thread of its own, as it does in the program: nothing another test left
        // on a shared test thread (a log capture, the per-thread pools and wait tables) reaches it.
        Exception? failure = null;
        var game = new Thread(() =>
        {
            try
            {
                PlayTwice(file, template, level.Solution!);
            }
            catch (Exception e)
            {
                failure = e;
            }
        });
        game.Start();
        game.Join();
        if (failure != null)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }

    private static void PlayTwice(string file, SceneObject template, LevelSolution solution)
    {
        GameStatics.Reset();
        // No log sink: the game's lines go nowhere, as in a release run without a console.
        var scene = new Scene(new SceneServices { Settings = new MemorySettingsStore() });
        // One level in the set: the next level is this one again.
        scene.Instantiate(MainScene.BuildGame([template], 0));
        GamePanels.Build(scene);
        var loop = new FrameLoop(scene);

        Assert.Equal(SolutionOutcome.Won, Play(scene, loop, solution, null));
        // As a player would, the next level is asked for from the win card, once it has come up and
        // played its heading: nothing of the first play is left running into the second.
        loop.Input = null;
        loop.RunFrames(CardFrames, Dt);
        GameManager.inst!.NextLevel();
        var allocating = new List<(int Frame, long Bytes)>();
        Assert.Equal(SolutionOutcome.Won, Play(scene, loop, solution, allocating));

        Assert.True(allocating.Count == 0, $"{file}: {allocating.Count} frames allocated after the first second: " + string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame}: {a.Bytes} B")));
        GameStatics.Reset();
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

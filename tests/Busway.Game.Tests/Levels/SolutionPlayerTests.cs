using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Game.Tests.Levels;

/// <summary>
/// The replay of a recorded solution on the main scene, as --play-solution and the solver run it:
/// moves are arrow presses given only while the current bus waits at a node, a run whose moves ran
/// out plays on exactly as a full replay once it is given the rest, and a level where no bus ever
/// asks for a move gives up after the player's wait.
/// </summary>
public sealed class SolutionPlayerTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private MainSceneWorld? _world;

    public void Dispose() => _world?.Dispose();

    /// <summary>The main scene at a folder's first level, in place of any earlier one.</summary>
    private MainSceneWorld Open(string folder)
    {
        _world?.Dispose();
        _world = new MainSceneWorld(new MainSceneOptions { LevelsFolder = folder, StartLevel = 0 }, Dt);
        return _world;
    }

    [Fact]
    public void EveryMoveIsOneKeyPressWhileTheCurrentBusWaitsAtANode()
    {
        var (world, solution) = FirstShippedLevel();
        var player = new SolutionPlayer(world.Scene, solution);
        var presses = new List<(MovementDirection Move, string? Stop, int Frame)>();
        world.Loop.Input = new PressWatch(player, (key, frame) => presses.Add((MoveOf(key), StopSeen(), frame)));

        int frames = PlayOut(world.Loop, player);

        Assert.Equal(SolutionOutcome.Won, player.Outcome);
        Assert.Equal(GameState.Win, GameManager.inst!.State);
        Assert.Equal(solution.Moves, presses.Select(p => p.Move));
        // Read before the frame runs: the current bus has made its first move and stands still on a node.
        Assert.All(presses, p => Assert.Equal("moved, standing on its node", p.Stop));
        // A key is down for one frame and up for at least one before the next press.
        Assert.All(presses.Zip(presses.Skip(1)), pair => Assert.True(pair.Second.Frame - pair.First.Frame >= 2));
        Assert.Equal(solution.Moves.Count, player.MovesIssued);
        Assert.True(frames < PlayCap);
    }

    [Fact]
    public void ARunWhoseMovesRanOutPlaysOnLikeTheFullReplayOnceGivenTheRest()
    {
        var (world, solution) = FirstShippedLevel();
        var full = new SolutionPlayer(world.Scene, solution);
        world.Loop.Input = full;
        int fullFrames = PlayOut(world.Loop, full);
        Assert.Equal(SolutionOutcome.Won, full.Outcome);

        (world, _) = FirstShippedLevel();
        var moves = new List<MovementDirection>();
        var player = new SolutionPlayer(world.Scene, solution.Seed, moves);
        var loop = world.Loop;
        loop.Input = player;
        int frames = 0;
        foreach (var move in solution.Moves)
        {
            frames += PlayOut(loop, player);
            Assert.Equal(SolutionOutcome.MovesUsedUp, player.Outcome);
            Assert.Same(RoadsManager.init!.CurrentBus, player.LastStop!.Bus);
            Assert.NotEmpty(player.LastStop.OpenDirections());
            moves.Add(move);
            player.Resume();
            Assert.Equal(SolutionOutcome.Playing, player.Outcome);
        }
        frames += PlayOut(loop, player);

        Assert.Equal(SolutionOutcome.Won, player.Outcome);
        Assert.Equal(fullFrames, frames);
    }

    [Fact]
    public void NoMovesLeavesTheFirstBusWaitingAndTheLevelUnwon()
    {
        var (world, solution) = FirstShippedLevel();
        var player = new SolutionPlayer(world.Scene, solution.Seed, []);
        world.Loop.Input = player;

        PlayOut(world.Loop, player);

        Assert.Equal(SolutionOutcome.MovesUsedUp, player.Outcome);
        Assert.Equal(0, player.MovesIssued);
        // No move, no play: the game never left its main menu.
        Assert.Equal(GameState.MainMenu, GameManager.inst!.State);
        player.Resume();
        Assert.Equal(SolutionOutcome.MovesUsedUp, player.Outcome);
    }

    [Fact]
    public void ABusThatNeverAsksForAMoveEndsTheReplayAfterTheWait()
    {
        // The only road from the start leads into the exit, which a bus that can still collect refuses.
        string folder = Path.Combine(Path.GetTempPath(), "busway-solution-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllBytes(Path.Combine(folder, "red.png"), TestPng.Solid(2, 3, new Color(1, 0, 0)));
            File.WriteAllText(Path.Combine(folder, "001-dead-end.json"), """
                {
                  "name": "Dead end",
                  "nodes": [ { "id": "a", "at": [0, 0] }, { "id": "f", "at": [0, 8] } ],
                  "start": "a",
                  "exit": "f",
                  "queue": { "control": [1, -5], "spawn": [4, -10] },
                  "areas": [ { "at": [3, 4], "picture": "red.png", "columns": 2, "rows": 3 } ]
                }
                """);
            var world = Open(folder);
            var player = new SolutionPlayer(world.Scene, 1, [MovementDirection.forward], moveTimeout: 5f);
            world.Loop.Input = player;

            int frames = PlayOut(world.Loop, player);

            Assert.Equal(SolutionOutcome.TimedOut, player.Outcome);
            Assert.Equal(0, player.MovesIssued);
            Assert.InRange(frames * Dt, 5f, 5.1f);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(MovementDirection.forward, Key.UpArrow)]
    [InlineData(MovementDirection.backward, Key.DownArrow)]
    [InlineData(MovementDirection.left, Key.LeftArrow)]
    [InlineData(MovementDirection.right, Key.RightArrow)]
    [InlineData(MovementDirection.none, Key.None)]
    public void AMoveIsItsArrowKey(MovementDirection move, Key key) => Assert.Equal(key, SolutionPlayer.KeyFor(move));

    private const int PlayCap = 200_000;

    /// <summary>Frames until the player's outcome is settled (or the cap), as the headless runner plays them.</summary>
    private static int PlayOut(FrameLoop loop, SolutionPlayer player)
    {
        int frames = 0;
        while (player.Observe() == SolutionOutcome.Playing && frames < PlayCap)
        {
            loop.RunFrame(Dt);
            frames++;
        }
        return frames;
    }

    /// <summary>The main scene at the first shipped level, and that level's recorded solution.</summary>
    private (MainSceneWorld World, LevelSolution Solution) FirstShippedLevel()
    {
        var world = Open(RepositoryFolders.ShippedLevels);
        var solution = world.Levels.Levels[0].Solution;
        Assert.NotNull(solution);
        return (world, solution!);
    }

    private static string? StopSeen()
    {
        var bus = RoadsManager.init?.CurrentBus;
        if (bus == null || BusStop.Find(RoadsManager.init) is not BusStop stop || stop.Bus != bus)
        {
            return null;
        }
        // A drive ends within 0.01 of its node.
        bool onNode = System.Numerics.Vector3.Distance(stop.Node.Transform.Position, bus.Transform.Position) <= 0.01f;
        return bus.FirstMove && !bus.IsGoing && onNode ? "moved, standing on its node" : $"first move {bus.FirstMove}, going {bus.IsGoing}, on node {onNode}";
    }

    private static MovementDirection MoveOf(Key key) => key switch
    {
        Key.UpArrow => MovementDirection.forward,
        Key.DownArrow => MovementDirection.backward,
        Key.LeftArrow => MovementDirection.left,
        Key.RightArrow => MovementDirection.right,
        _ => MovementDirection.none,
    };

    private static readonly Key[] Arrows = [Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow];

    /// <summary>Passes the player's input on and tells of every arrow it presses, before the frame runs.</summary>
    private sealed class PressWatch(SolutionPlayer player, Action<Key, int> pressed) : IInputBackend
    {
        public void Poll(InputState state, int frame)
        {
            player.Poll(state, frame);
            foreach (var key in Arrows)
            {
                if (state.GetKeyDown(key))
                {
                    pressed(key, frame);
                }
            }
        }
    }
}

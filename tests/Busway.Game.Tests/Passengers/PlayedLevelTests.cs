using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Levels;
using Busway.Game.Passengers;

namespace Busway.Game.Tests.Passengers;

/// <summary>
/// Shipped levels, built from their files with the game's own templates and played headless by a
/// player with no plan, who presses the next arrow key every third of a second: passengers board,
/// done buses drive out, and the empty queue wins. The second level parks a bus while passengers
/// are still walking to it, so they sit down in it while it waits in the queue.
/// </summary>
public sealed class PlayedLevelTests : IDisposable
{
    private const float Dt = 1f / 60f;

    private static readonly Key[] Cycle = [Key.UpArrow, Key.RightArrow, Key.LeftArrow, Key.DownArrow];

    private static readonly HashSet<string> Chatter = ["Set Obstacle", "Get Ready", "Checking"];

    private readonly HeldKey _keys = new();
    private readonly GameWorld _world;

    public PlayedLevelTests() => _world = new GameWorld(Dt, _keys, seed: 3);

    private CaptureLogSink Log => _world.Log;

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("001-first-steps.json")]
    [InlineData("002-around-the-corner.json")]
    public void AShippedLevelPlaysToAWin(string file)
    {
        var loaded = LevelLoader.LoadFile(LevelFile(file));
        Assert.True(loaded.IsValid, string.Join("; ", loaded.Errors));
        var template = new LevelTemplateBuilder(BoardContent.CreateTemplates()).Build(loaded.Level!);

        var scene = _world.Scene;
        var keys = _keys;
        var loop = _world.Loop;
        var game = new SceneObject("Game");
        game.AddComponent<GameManager>();
        var pools = new SceneObject("Pools");
        pools.Transform.SetParent(game.Transform, false);
        pools.AddComponent<ObjectPooler>().Pools = [PopEffectTemplate.Pool()];
        scene.Instantiate(game);
        var level = scene.Instantiate(template);
        var board = level.GetComponent<RoadsManager>()!;
        var areas = level.GetComponentsInChildren<CharactersHolder>();
        int passengers = areas.Sum(a => a.characters.Count);
        Assert.True(passengers > 0);

        // What happened, for the message when the level is not won.
        var buses = new HashSet<BusScript>();
        var story = new List<string>();
        BusScript? current = null;
        int read = 0;
        for (int frame = 0; frame < 60 * 60 && GameManager.inst!.State != GameState.Win; frame++)
        {
            keys.Key = frame % 20 == 10 ? Cycle[frame / 20 % Cycle.Length] : Key.None;
            loop.RunFrame(Dt);
            for (; read < Log.Lines.Count; read++)
            {
                if (!Chatter.Contains(Log.Lines[read].Text))
                {
                    story.Add($"{frame}: {Log.Lines[read].Text}");
                }
            }
            if (board.CurrentBus != current)
            {
                current = board.CurrentBus;
                story.Add($"{frame}: current {current?.Name} {current?.busColor}, {board.CreatedBuses.Count} queued");
            }
            if (current != null)
            {
                buses.Add(current);
            }
        }

        Assert.True(GameManager.inst!.State == GameState.Win, string.Join("\n", story));
        Assert.All(areas, a => Assert.Empty(a.characters));
        Assert.All(board._charColor, c => Assert.Equal(0, c.Count));
        // The last bus was done at its first seating once its colour was used up; the rest board on its way out.
        for (int frame = 0; frame < 600 && buses.Sum(b => b.SeatedPeople) < passengers; frame++)
        {
            loop.RunFrame(Dt);
        }
        Assert.Equal(passengers, buses.Sum(b => b.SeatedPeople));
        Assert.All(buses, b => Assert.Equal(b.CollectLimit, b.SeatedPeople));
        Assert.Empty(Log.Errors);
    }

    private static string LevelFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, MainScene.ShippedLevels, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException(name);
    }

    /// <summary>Holds one key for exactly the frames it is set.</summary>
    private sealed class HeldKey : IInputBackend
    {
        private Key _down = Key.None;

        public Key Key { get; set; }

        public void Poll(InputState state, int frame)
        {
            if (_down != Key.None)
            {
                state.SetKey(_down, false);
            }
            _down = Key;
            if (_down != Key.None)
            {
                state.SetKey(_down, true);
            }
        }
    }
}

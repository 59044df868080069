using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Content.Panels;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Bench.Boards;

/// <summary>
/// The game's own scene (managers, panels, camera) playing one level, by a player with no plan who
/// presses the next arrow key every third of a second, as the played-level tests do.
/// </summary>
public sealed class RealPlay
{
    public const float Dt = 1f / 60f;

    private static readonly Key[] Cycle = [Key.UpArrow, Key.RightArrow, Key.LeftArrow, Key.DownArrow];

    private readonly ArrowPlayer _player = new();
    private readonly SolutionPlayer? _solution;
    private int _frame;

    private RealPlay(Scene scene, LevelSolution? solution = null)
    {
        Scene = scene;
        // The recorded player seeds the random source now, before the level's first frame deals the buses.
        _solution = solution == null ? null : new SolutionPlayer(scene, solution);
        Loop = new FrameLoop(scene, _solution ?? (IInputBackend)_player);
    }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    /// <summary>The level's board controller once the level sequence has made it.</summary>
    public RoadsManager? Board => RoadsManager.init;

    public bool Won => GameManager.inst?.State == GameState.Win;

    public static RealPlay Start(SceneObject levelTemplate, int seed = 5) => new(BuildGame(levelTemplate, seed));

    /// <summary>The level played by its recorded solution, as the replay tests play it.</summary>
    public static RealPlay StartSolution(SceneObject levelTemplate, LevelSolution solution) => new(BuildGame(levelTemplate, 5), solution);

    private static Scene BuildGame(SceneObject levelTemplate, int seed)
    {
        GameStatics.Reset();
        var scene = new Scene();
        scene.Services.Random.SetSeed(seed);
        scene.Instantiate(MainScene.BuildGame([levelTemplate], 0));
        GamePanels.Build(scene);
        return scene;
    }

    /// <summary>One frame of play; an arrow goes down every 20th frame (or the recorded solution's next move).</summary>
    public void Frame()
    {
        if (_solution == null)
        {
            ChooseKey();
        }
        Loop.RunFrame(Dt);
    }

    /// <summary>The player's key for the coming frame (for a caller that runs the frame's phases itself).</summary>
    public void ChooseKey()
    {
        _player.Key = _frame % 20 == 10 ? Cycle[_frame / 20 % Cycle.Length] : Key.None;
        _frame++;
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Frame();
        }
    }

    private sealed class ArrowPlayer : IInputBackend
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

using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Content.Panels;
using Busway.Game.Flow;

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
    private int _frame;

    private RealPlay(Scene scene)
    {
        Scene = scene;
        Loop = new FrameLoop(scene, _player);
    }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    /// <summary>The level's board controller once the level sequence has made it.</summary>
    public RoadsManager? Board => RoadsManager.init;

    public bool Won => GameManager.inst?.State == GameState.Win;

    public static RealPlay Start(SceneObject levelTemplate, int seed = 5)
    {
        GameStatics.Reset();
        var scene = new Scene();
        scene.Services.Random.SetSeed(seed);
        scene.Instantiate(MainScene.BuildGame([levelTemplate], 0));
        GamePanels.Build(scene);
        return new RealPlay(scene);
    }

    /// <summary>One frame of play; an arrow goes down every 20th frame.</summary>
    public void Frame()
    {
        ChooseKey();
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

using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Kit;

/// <summary>
/// Records how long each level took: one entry per win or loss with the level's number and its
/// whole seconds of unpaused play, as the game manager's level timer counts them. Kept in memory
/// for as long as the game runs; never saved.
/// </summary>
public sealed class TimeDebugger : Behaviour
{
    /// <summary>One finished level. <see cref="PlayerLevel"/> is never filled.</summary>
    [Serializable]
    public sealed class LevelsTime
    {
        public int LevelIndex;
        public int LevelTime;
        public int PlayerLevel;
    }

    /// <summary>Levels finished (won or lost) since start-up.</summary>
    public int PlayedLevel;

    private GameManager? _manager;

    private GameManager.OnStateChanged? _changed;

    public List<LevelsTime> LT = new();

    protected override void Start()
    {
        _manager = GameManager.inst;
        GameManager.onStateChanged += _changed ??= StateChanged;
    }

    protected override void OnDisable() => Leave();

    protected override void OnDestroy() => Leave();

    private void Leave()
    {
        if (_changed != null)
        {
            GameManager.onStateChanged -= _changed;
        }
    }

    private void StateChanged()
    {
        var manager = _manager;
        if (manager == null)
        {
            return;
        }
        var state = manager.State;
        if (state is GameState.Win or GameState.Lose)
        {
            // The state change is announced before the win's own event, which advances the level.
            LT.Add(new LevelsTime
            {
                LevelIndex = (LevelSystemManager.inst?.CurrentLevel ?? 0) + 1,
                LevelTime = (int)manager.GameTimer,
            });
            PlayedLevel++;
        }
    }
}

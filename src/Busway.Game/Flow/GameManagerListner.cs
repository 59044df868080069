using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>Turns state changes into the action lists wired on this object in the scene.</summary>
public sealed class GameManagerListner : Behaviour
{
    public List<Action> OnStartPlaying = new();

    public List<Action> OnMainMenu = new();

    public List<Action> OnWin = new();

    public List<Action> OnLose = new();

    private bool _subscribed;

    protected override void Awake()
    {
        GameManager.onStateChanged += CheckState;
        _subscribed = true;
    }

    /// <summary>Subscribed for the object's whole life, active or not; a removed object's hooks must not fire.</summary>
    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            GameManager.onStateChanged -= CheckState;
            _subscribed = false;
        }
    }

    private void CheckState()
    {
        var manager = GameManager.inst;
        if (manager == null)
        {
            return;
        }
        var hooks = manager.State switch
        {
            GameState.MainMenu => OnMainMenu,
            GameState.Playing => OnStartPlaying,
            GameState.Lose => OnLose,
            GameState.Win => OnWin,
            _ => null,
        };
        if (hooks == null)
        {
            return;
        }
        for (int i = 0; i < hooks.Count; i++)
        {
            hooks[i]?.Invoke();
        }
    }
}

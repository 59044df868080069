using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Pauses and resumes the game from a key (Escape) and from the pause and resume buttons. No game
/// event shows the pause panel, so its showing and hiding are wired here as hooks: they run only
/// when the game manager actually entered or left the pause.
/// </summary>
public sealed class PauseKey : Behaviour
{
    public Key Key = Key.Escape;

    /// <summary>Run after a pause took effect (the pause panel's show).</summary>
    public List<Action> OnPaused = new();

    /// <summary>Run after a resume from the pause (the pause panel's hide).</summary>
    public List<Action> OnResumed = new();

    /// <summary>Pauses while playing, resumes while paused; other states ignore the key.</summary>
    public void Toggle()
    {
        var game = GameManager.inst;
        if (game == null)
        {
            return;
        }
        if (game.State == GameState.Playing)
        {
            PauseGame();
        }
        else if (game.State == GameState.Pause)
        {
            ResumeGame();
        }
    }

    public void PauseGame()
    {
        var game = GameManager.inst;
        if (game == null || game.State != GameState.Playing)
        {
            return;
        }
        game.Pause();
        if (game.State == GameState.Pause)
        {
            UiHooks.Invoke(OnPaused, this);
        }
    }

    public void ResumeGame()
    {
        var game = GameManager.inst;
        if (game == null || game.State != GameState.Pause)
        {
            return;
        }
        game.Resume();
        UiHooks.Invoke(OnResumed, this);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key))
        {
            Toggle();
        }
    }
}

using Busway.Engine.Scene;

namespace Busway.Game.Flow;

/// <summary>
/// Freezes game time while the game is paused, so buses, passengers, tweens and physics stand still
/// under the pause panel, and lets it run again once the state leaves the pause (resumed, or back to
/// the menu). Real-time waits, such as the panels' delays, go on.
/// </summary>
public sealed class PauseTimeScale : Behaviour
{
    private GameManager.OnStateChanged? _changed;
    private bool _frozen;

    protected override void OnEnable() => GameManager.onStateChanged += _changed ??= StateChanged;

    protected override void OnDisable()
    {
        GameManager.onStateChanged -= _changed;
        // Switched off mid-pause, it must not leave the game frozen for good.
        Thaw();
    }

    private void StateChanged()
    {
        bool paused = GameManager.inst?.State == GameState.Pause;
        if (paused && !_frozen)
        {
            _frozen = true;
            Time.TimeScale = 0f;
        }
        else if (!paused)
        {
            Thaw();
        }
    }

    private void Thaw()
    {
        if (!_frozen)
        {
            return;
        }
        _frozen = false;
        if (Scene != null)
        {
            Time.TimeScale = 1f;
        }
    }
}

using Busway.Engine.Scene;

namespace Busway.Game.Ui;

/// <summary>
/// Pauses the game, with its panel, when the window loses the focus during play: a player who
/// clicks away finds the board waiting. Only the moment of losing counts, so a window that never
/// had the focus is not paused over and over.
/// </summary>
public sealed class FocusPause : Behaviour
{
    public PauseKey? Pause;

    private bool _hadFocus = true;

    protected override void Update()
    {
        bool hasFocus = Input.HasFocus;
        if (_hadFocus && !hasFocus)
        {
            Pause?.PauseGame();
        }
        _hadFocus = hasFocus;
    }
}

using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Starts the current level over, as the menu does: the level is set up afresh at the same index,
/// nothing advances and nothing saved changes. The R key (the pad's Y) and the HUD's restart
/// button do it during play, under the pause and on the lose card.
/// </summary>
public sealed class LevelRestart : Behaviour
{
    public Key Key = Key.R;

    public PadButton Pad = PadButton.Y;

    /// <summary>Restarting makes sense where a level is under way or lost; after a win the index has moved on.</summary>
    public static bool CanRestart(GameState state) => state is GameState.Playing or GameState.Pause or GameState.Lose;

    public void Restart()
    {
        var game = GameManager.inst;
        if (game == null || !CanRestart(game.State))
        {
            return;
        }
        Log.Message("Restart level");
        game.MainMenu();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) || Input.GetPadButtonDown(Pad))
        {
            Restart();
        }
    }
}

namespace Busway.Game.Flow;

/// <summary>Where a finished level stands in the frame's screens; carried by <see cref="GameManager"/>, read by none yet.</summary>
public enum LevelCompletState
{
    Playing = 0,
    PowerUps = 1,
    SkinsUI = 2,
    WinUI = 3,
    MainMenu = 4,
}

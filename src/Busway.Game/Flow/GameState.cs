namespace Busway.Game.Flow;

/// <summary>The state of play. Only <see cref="GameManager"/> writes it.</summary>
public enum GameState
{
    MainMenu = 0,
    Playing = 1,
    Pause = 2,
    WaitingForRevive = 3,
    Lose = 4,
    Win = 5,
}

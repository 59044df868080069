namespace Busway.Game.Ui;

/// <summary>A panel's role: it decides which game events show and hide the panel.</summary>
public enum UiType
{
    MainMenu = 0,
    GamePlay = 1,
    Pause = 2,
    Lose = 3,
    Win = 4,
    Joystic = 5,
    Tutorial = 6,
    Curser = 7,
}

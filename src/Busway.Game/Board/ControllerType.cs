namespace Busway.Game.Board;

/// <summary>How the player steers; the board controller's setting is copied into every bus.</summary>
public enum ControllerType
{
    keyboard = 0,
    finger_swipe = 1,
}

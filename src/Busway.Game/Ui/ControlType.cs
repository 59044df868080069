namespace Busway.Game.Ui;

/// <summary>The control the player is taught, and whether the joystick panel is wanted.</summary>
public enum ControlType
{
    UseJoystick = 0,
    Text = 1,
    Swipe = 2,
    none = 3,
}

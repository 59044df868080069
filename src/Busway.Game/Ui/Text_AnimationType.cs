namespace Busway.Game.Ui;

/// <summary>What one step of a text animation does to each character.</summary>
public enum Text_AnimationType
{
    none = 0,
    Wave = 1,
    PopUp = 2,
    Rotate = 3,
    Shrink = 4,
    Waggle = 5,
    Vibrate = 6,
    Explode = 7,
    Break = 8,
    ChangeColor = 9,
}

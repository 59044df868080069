namespace Busway.Game.Ui;

/// <summary>The game action an <see cref="IndependentButton"/> performs before its hooks.</summary>
public enum ButtonType
{
    Collect = 0,
    NextLevel = 1,
    None = 2,
}

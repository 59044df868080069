namespace Busway.Game.Ui;

/// <summary>Kept with the interface settings; nothing reads it.</summary>
public enum UiAdjustment
{
    Adjust = 0,
    none = 1,
}

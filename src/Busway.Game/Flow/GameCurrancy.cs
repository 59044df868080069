namespace Busway.Game.Flow;

/// <summary>Names a currency for the shop and upgrade modules.</summary>
public enum GameCurrancy
{
    Money = 0,
    Diamonds = 1,
    Keys = 2,
    RV = 3,
    none = 4,
    skipit = 5,
}

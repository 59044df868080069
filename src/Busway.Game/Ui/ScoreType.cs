namespace Busway.Game.Ui;

/// <summary>Which of the player's values a <see cref="Score_MoneyUI"/> shows.</summary>
public enum ScoreType
{
    Score = 0,
    Money = 1,
    Diamond = 2,
    BestScore = 3,
    LevelMoney = 4,
    AddedScore = 5,
    AddedMoney = 6,
    Keys = 7,
    SkipIt = 8,
}

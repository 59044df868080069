namespace Busway.Game.Flow;

/// <summary>Kinds of analytics event; each parameter-set builder of <see cref="GameManager"/> matches one.</summary>
public enum AnalyticsEventType
{
    MissionStarted = 0,
    MissionComplete = 1,
    OptionalLevelStarted = 2,
    OptionalLevelCompleted = 3,
    OptionalLevelFailed = 4,
    UpgradeFeature = 5,
    itemsPurchesed = 6,
    PowerUpOffer_Shown = 7,
    PowerUpSelected = 8,
    VisitMap = 9,
    CloseMap = 10,
    miniLevelStarted = 11,
    miniLevelCompleted = 12,
    miniLevelFailed = 13,
}

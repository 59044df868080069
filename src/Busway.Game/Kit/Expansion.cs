namespace Busway.Game.Kit;

/// <summary>What a hand-out does when the next pooled object is still busy.</summary>
public enum Expansion
{
    /// <summary>Make a new object.</summary>
    Expand = 0,

    /// <summary>Take over the busy one.</summary>
    None = 1,
}

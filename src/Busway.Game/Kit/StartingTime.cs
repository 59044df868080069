namespace Busway.Game.Kit;

/// <summary>When a pool is filled.</summary>
public enum StartingTime
{
    /// <summary>At the pool service's creation.</summary>
    Awake = 0,

    /// <summary>In the pool service's start step, one pool per frame.</summary>
    Start = 1,
}

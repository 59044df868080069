namespace Busway.Game.Kit;

/// <summary>Where a pool's copies live.</summary>
public enum ParentType
{
    /// <summary>The service makes a holder object for the pool.</summary>
    Auto = 0,

    /// <summary>The designer's <see cref="Pool.Parent"/> is used unchanged.</summary>
    Manual = 1,
}

/*
 * Three fixed choices of rewarded state.
 */
namespace Busway.Game.Services;

public enum RewardedState
{
    /// <summary>
    /// Zero, so an unset field holds this.
    /// </summary>
    Auto = 0,
    AlwaysReady = 1,
    AlwaysNot = 2,
}

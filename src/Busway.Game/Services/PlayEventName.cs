namespace Busway.Game.Services;

/// <summary>When a <see cref="SoundFXAction"/> plays.</summary>
public enum PlayEventName
{
    None = 0,
    OnAwake = 1,
    OnEnable = 2,
    OnDisable = 3,
    OnDestroy = 4,
}

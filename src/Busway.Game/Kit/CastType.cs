namespace Busway.Game.Kit;

/// <summary>In which step of the frame a <see cref="raycastDetect"/> casts its ray.</summary>
public enum CastType
{
    Update = 0,
    FixUpdate = 1,
    LateUpdate = 2,
}

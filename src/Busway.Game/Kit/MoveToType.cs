namespace Busway.Game.Kit;

/// <summary>What a <see cref="MoveTo"/> heads for.</summary>
public enum MoveToType
{
    Tag = 0,
    Transform = 1,
    LocalPosition = 2,
    WorldPosition = 3,
    AddPosition = 4,
}

namespace Busway.Game.Kit;

/// <summary>Which contacts a <see cref="CollisionDetect"/> listens to.</summary>
public enum CollideType
{
    collision = 0,
    Trigger = 1,
}

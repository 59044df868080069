using System.Numerics;

namespace Busway.Game.Kit;

/// <summary>The fixed point of <see cref="MoveToType.LocalPosition"/> (in the parent's space) and <see cref="MoveToType.WorldPosition"/>.</summary>
[Serializable]
public sealed class MoveToPos
{
    public Vector3 Position;
}

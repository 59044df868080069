using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>The transform of <see cref="MoveToType.Transform"/>, followed wherever it goes.</summary>
[Serializable]
public sealed class MoveToTransform
{
    public Transform? TargetTransfrom;
}

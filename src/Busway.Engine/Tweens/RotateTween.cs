using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>World rotation to a rotation, the short way round.</summary>
internal sealed class RotateTween(Transform target, Quaternion to, float duration) : TransformTween(target, duration)
{
    private Quaternion _from;

    private protected override void Begin() => _from = Target.Rotation;

    private protected override void Apply(float progress, float eased) => Target.Rotation = TweenMath.Slerp(_from, to, eased);
}

using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>Local position (relative to the parent) to a point.</summary>
internal sealed class LocalMoveTween(Transform target, Vector3 to, float duration) : TransformTween(target, duration)
{
    private Vector3 _from;

    private protected override void Begin() => _from = Target.LocalPosition;

    private protected override void Apply(float progress, float eased) => Target.LocalPosition = TweenMath.Lerp(_from, to, eased);
}

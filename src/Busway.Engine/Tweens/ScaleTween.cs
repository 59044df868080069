using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>Local scale to a size.</summary>
internal sealed class ScaleTween(Transform target, Vector3 to, float duration) : TransformTween(target, duration)
{
    private Vector3 _from;

    private protected override void Begin() => _from = Target.LocalScale;

    private protected override void Apply(float progress, float eased) => Target.LocalScale = TweenMath.Lerp(_from, to, eased);
}

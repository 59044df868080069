/*
 * Resizes a transform by blending, per axis, from the scale Begin finds to the goal stored by
 * Start.
 */
using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>Local scale to a size.</summary>
internal sealed class ScaleTween : TransformTween
{
    private Vector3 _from;
    private Vector3 _to;

    public ScaleTween Start(Transform target, Vector3 to, float duration)
    {
        Reset(target, duration);
        _to = to;
        return this;
    }

    /// <summary>
    /// Runs once the delay is over, overwriting what a pooled core's last run left.
    /// </summary>
    private protected override void Begin() => _from = Target.LocalScale;

    private protected override void Apply(float progress, float eased) => Target.LocalScale = TweenMath.Lerp(_from, _to, eased);
}

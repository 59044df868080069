/*
 * Slides a transform relative to its parent: Start stores the goal, Begin reads the start, and
 * Apply writes the blend.
 */
using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>Local position (relative to the parent) to a point.</summary>
internal sealed class LocalMoveTween : TransformTween
{
    private Vector3 _from;
    private Vector3 _to;

    public LocalMoveTween Start(Transform target, Vector3 to, float duration)
    {
        Reset(target, duration);
        _to = to;
        return this;
    }

    private protected override void Begin() => _from = Target.LocalPosition;

    /// <summary>
    /// From x = 2 to x = 6, an eased value of 0.5 writes 4.
    /// </summary>
    private protected override void Apply(float progress, float eased) => Target.LocalPosition = TweenMath.Lerp(_from, _to, eased);
}

/*
 * Start stores only the goal; the world start position waits for Begin, and Apply then blends
 * between the two.
 */
using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>World position to a point.</summary>
internal sealed class MoveTween : TransformTween
{
    private Vector3 _from;
    private Vector3 _to;

    public MoveTween Start(Transform target, Vector3 to, float duration)
    {
        Reset(target, duration);
        _to = to;
        return this;
    }

    private protected override void Begin() => _from = Target.Position;

    /// <summary>
    /// At eased 1 Lerp returns _to itself, free of rounding.
    /// </summary>
    private protected override void Apply(float progress, float eased) => Target.Position = TweenMath.Lerp(_from, _to, eased);
}

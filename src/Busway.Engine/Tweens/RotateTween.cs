/*
 * Turns a transform in world space from the rotation found by Begin to the one given to Start.
 */
using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>World rotation to a rotation, the short way round.</summary>
internal sealed class RotateTween : TransformTween
{
    private Quaternion _from;
    private Quaternion _to;

    public RotateTween Start(Transform target, Quaternion to, float duration)
    {
        Reset(target, duration);
        _to = to;
        return this;
    }

    private protected override void Begin() => _from = Target.Rotation;

    /// <summary>
    /// Quaternion.Slerp negates one end when their dot product is negative, hence the short way.
    /// </summary>
    private protected override void Apply(float progress, float eased) => Target.Rotation = TweenMath.Slerp(_from, _to, eased);
}

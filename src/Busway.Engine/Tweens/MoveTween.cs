using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>World position to a point.</summary>
internal sealed class MoveTween(Transform target, Vector3 to, float duration) : TransformTween(target, duration)
{
    private Vector3 _from;

    private protected override void Begin() => _from = Target.Position;

    private protected override void Apply(float progress, float eased) => Target.Position = TweenMath.Lerp(_from, to, eased);
}

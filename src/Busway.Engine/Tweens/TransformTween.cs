using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>A tween that changes a transform; it belongs to that transform and dies with its object.</summary>
internal abstract class TransformTween : Tween
{
    private protected TransformTween(Transform target, float duration)
        : base(target, duration) => Target = target;

    protected Transform Target { get; }
}

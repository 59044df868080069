using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>A tween that changes a transform; it belongs to that transform and dies with its object.</summary>
internal abstract class TransformTween : TweenCore
{
    protected Transform Target { get; private set; } = null!;

    private protected void Reset(Transform target, float duration)
    {
        Target = target;
        base.Reset(target, duration);
    }

    private protected override void Release() => Target = null!;
}

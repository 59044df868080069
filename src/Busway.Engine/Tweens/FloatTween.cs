namespace Busway.Engine.Tweens;

/// <summary>A number from one value to another, written through a setter.</summary>
internal sealed class FloatTween(object owner, float from, float to, Action<float> set, float duration)
    : Tween(owner, duration)
{
    private protected override void Begin()
    {
    }

    private protected override void Apply(float progress, float eased) => set(TweenMath.Lerp(from, to, eased));
}

using Busway.Engine.Rendering;

namespace Busway.Engine.Tweens;

/// <summary>A colour read through a getter when the tween starts and written through a setter.</summary>
internal sealed class ColorTween(object owner, Func<Color> get, Action<Color> set, Color to, float duration)
    : Tween(owner, duration)
{
    private Color _from;

    private protected override void Begin() => _from = get();

    private protected override void Apply(float progress, float eased) =>
        set(eased == 1f ? to : Color.LerpUnclamped(_from, to, eased));
}

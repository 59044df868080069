/*
 * Start stores the target and delegates, Begin reads the starting colour, and Apply writes the
 * blend for each eased factor.
 */
using Busway.Engine.Rendering;

namespace Busway.Engine.Tweens;

/// <summary>A colour read through a getter when the tween starts and written through a setter.</summary>
internal sealed class ColorTween : TweenCore
{
    private Func<Color> _get = null!;
    private Action<Color> _set = null!;
    private Color _to;
    private Color _from;

    public ColorTween Start(object owner, Func<Color> get, Action<Color> set, Color to, float duration)
    {
        Reset(owner, duration);
        _get = get;
        _set = set;
        _to = to;
        return this;
    }

    private protected override void Begin() => _from = _get();

    /// <summary>
    /// At exactly 1 the target itself is written, free of rounding; factors beyond 0..1 overshoot.
    /// </summary>
    private protected override void Apply(float progress, float eased) =>
        _set(eased == 1f ? _to : Color.LerpUnclamped(_from, _to, eased));

    /// <summary>
    /// Dropping the delegates lets go of whatever they capture.
    /// </summary>
    private protected override void Release()
    {
        _get = null!;
        _set = null!;
    }
}

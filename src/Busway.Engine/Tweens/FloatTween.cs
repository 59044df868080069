/*
 * Start stores both ends and the setter, and each step past the delay hands the setter the eased
 * blend.
 */
namespace Busway.Engine.Tweens;

/// <summary>A number from one value to another, written through a setter.</summary>
internal sealed class FloatTween : TweenCore
{
    private float _from;
    private float _to;
    private Action<float> _set = null!;

    public FloatTween Start(object owner, float from, float to, Action<float> set, float duration)
    {
        Reset(owner, duration);
        _from = from;
        _to = to;
        _set = set;
        return this;
    }

    /// <summary>
    /// Nothing to read here, since the start value came with Start.
    /// </summary>
    private protected override void Begin()
    {
    }

    private protected override void Apply(float progress, float eased) => _set(TweenMath.Lerp(_from, _to, eased));

    /// <summary>
    /// Keeps a pooled core from holding on to the setter's captures.
    /// </summary>
    private protected override void Release() => _set = null!;
}

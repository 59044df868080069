using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>
/// World position to a point in <c>jumps</c> arcs, each rising <c>height</c> above the straight line
/// at its middle. The travel follows the ease; the arcs follow plain time, so each hop stays
/// symmetric like a throw.
/// </summary>
internal sealed class JumpTween : TransformTween
{
    private Vector3 _to;
    private float _height;
    private int _jumps;
    private Vector3 _from;

    public JumpTween Start(Transform target, Vector3 to, float height, int jumps, float duration)
    {
        Reset(target, duration);
        _to = to;
        _height = height;
        _jumps = Math.Max(1, jumps);
        return this;
    }

    private protected override void Begin() => _from = Target.Position;

    private protected override void Apply(float progress, float eased)
    {
        var position = TweenMath.Lerp(_from, _to, eased);
        if (progress > 0f && progress < 1f)
        {
            float hops = progress * _jumps;
            float hop = hops - MathF.Floor(hops);
            position.Y += _height * 4f * hop * (1f - hop);
        }
        Target.Position = position;
    }
}

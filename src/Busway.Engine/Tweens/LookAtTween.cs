using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>
/// Turns forward toward a world point (world up kept up, no axis locked). The goal is worked out
/// again every frame from where the target stands, so a target that moves meanwhile still ends up
/// facing the point exactly.
/// </summary>
internal sealed class LookAtTween : TransformTween
{
    private Vector3 _point;
    private Quaternion _from;
    private Quaternion _goal;

    public LookAtTween Start(Transform target, Vector3 point, float duration)
    {
        Reset(target, duration);
        _point = point;
        return this;
    }

    private protected override void Begin()
    {
        _from = Target.Rotation;
        _goal = _from;
    }

    private protected override void Apply(float progress, float eased)
    {
        var direction = _point - Target.Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            _goal = Rotations.LookRotation(direction);
        }
        Target.Rotation = TweenMath.Slerp(_from, _goal, eased);
    }
}

using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Game.Passengers;

/// <summary>
/// The walks to the bus. The target is the bus's position read afresh every frame, so the passenger
/// follows a bus that drives on; the speed factor grows by 2 per second, so a walk speeds up the
/// longer it lasts (about 15 × (1 + 2t) units per second with the defaults).
/// </summary>
public sealed partial class CharacterScript
{
    /// <summary>
    /// One step of the straight walk toward the bus on all three axes; false once within reach
    /// (checked before each step, so at least one step is always taken).
    /// </summary>
    internal bool StepStraight(Transform bus, ref float remaining)
    {
        if (remaining <= SnapDistance)
        {
            return false;
        }
        float dt = Time.DeltaTime;
        _speedFactor += 2f * dt;
        var target = bus.Position;
        Transform.LookAt(target);
        Transform.Position = MoveTowards(Transform.Position, target, _speedFactor * MoveSpeed * dt);
        remaining = Vector3.Distance(Transform.Position, bus.Position);
        return true;
    }

    /// <summary>
    /// One step of the two-leg walk along the world axes at the figure's own height: first along the
    /// axis the passenger leaves its area by (X when |x| &gt; |z|, Z otherwise, ties included), then
    /// along the other; false once both legs are done. The speed factor carries on from the first leg
    /// into the second.
    /// </summary>
    internal bool StepAlongAxes(Transform bus, bool xFirst, ref int leg)
    {
        for (; leg < 2; leg++)
        {
            bool alongX = leg == 0 ? xFirst : !xFirst;
            if (MathF.Abs(Axis(Transform.Position, alongX) - Axis(bus.Position, alongX)) <= SnapDistance)
            {
                continue;
            }
            float dt = Time.DeltaTime;
            _speedFactor += 2f * dt;
            var here = Transform.Position;
            var busAt = bus.Position;
            var target = alongX ? new Vector3(busAt.X, here.Y, here.Z) : new Vector3(here.X, here.Y, busAt.Z);
            Transform.LookAt(target);
            Transform.Position = MoveTowards(here, target, _speedFactor * MoveSpeed * dt);
            return true;
        }
        return false;
    }

    private static float Axis(Vector3 v, bool x) => x ? v.X : v.Z;

    /// <summary>A step of at most <paramref name="maxStep"/> toward <paramref name="target"/>, landing on it rather than passing it.</summary>
    internal static Vector3 MoveTowards(Vector3 from, Vector3 target, float maxStep)
    {
        var delta = target - from;
        float distance = delta.Length();
        if (distance <= maxStep || distance == 0f)
        {
            return target;
        }
        return from + delta / distance * maxStep;
    }
}

using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius scales with the largest axis of the object.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius = 0.5f;

    public float WorldRadius
    {
        get
        {
            var s = Vector3.Abs(Transform.LossyScale);
            return Radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        }
    }

    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    public override (Vector3 Min, Vector3 Max) WorldBounds()
    {
        var c = WorldCenter;
        var r = new Vector3(WorldRadius);
        return (c - r, c + r);
    }

    public override bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        var c = WorldCenter;
        float r = WorldRadius;
        var oc = origin - c;
        if (oc.LengthSquared() <= r * r)
        {
            return false;
        }
        float b = Vector3.Dot(oc, direction);
        float disc = b * b - (oc.LengthSquared() - r * r);
        if (disc < 0)
        {
            return false;
        }
        float t = -b - MathF.Sqrt(disc);
        if (t < 0 || t > maxDistance)
        {
            return false;
        }
        distance = t;
        return true;
    }

    public override bool Contains(Vector3 worldPoint)
    {
        float r = WorldRadius;
        return (worldPoint - WorldCenter).LengthSquared() <= r * r;
    }
}

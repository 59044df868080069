using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; its radius scales with the largest axis of the object.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _worldCenter;
    private float _worldRadius;

    /// <summary>Radius in the object's space.</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    public float WorldRadius
    {
        get { EnsureShape(); return _worldRadius; }
    }

    public Vector3 WorldCenter
    {
        get { EnsureShape(); return _worldCenter; }
    }

    /// <summary>Cached values for the physics world, which refreshes shapes before it reads them.</summary>
    internal Vector3 CachedCenter => _worldCenter;

    internal float CachedRadius => _worldRadius;

    private protected override void UpdateShape()
    {
        var s = Vector3.Abs(Transform.LossyScale);
        _worldRadius = MathF.Abs(_radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        _worldCenter = Transform.TransformPoint(Center);
        var r = new Vector3(_worldRadius);
        BoundsMin = _worldCenter - r;
        BoundsMax = _worldCenter + r;
    }

    internal override bool CastRay(in RaySetup ray, float maxDistance, out float distance)
    {
        distance = 0f;
        var origin = ray.Origin;
        var direction = ray.Direction;
        float r = _worldRadius;
        var oc = origin - _worldCenter;
        float c = oc.LengthSquared() - r * r;
        if (c <= 0f)
        {
            // A ray that starts inside does not hit this collider.
            return false;
        }
        float b = Vector3.Dot(oc, direction);
        // From the closest approach, not b² − c: that cancels badly for a sphere far along the ray.
        var closest = oc - direction * b;
        float disc = r * r - closest.LengthSquared();
        if (disc < 0f)
        {
            return false;
        }
        float t = -b - MathF.Sqrt(disc);
        if (t < 0f || t > maxDistance)
        {
            return false;
        }
        distance = t;
        return true;
    }

    internal override bool ContainsPoint(Vector3 worldPoint)
    {
        float r = _worldRadius;
        return (worldPoint - _worldCenter).LengthSquared() <= r * r;
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        if (source is SphereCollider from)
        {
            Radius = from.Radius;
        }
    }
}

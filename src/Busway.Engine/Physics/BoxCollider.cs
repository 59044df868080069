using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>An oriented box: <see cref="Collider.Center"/> and <see cref="Size"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    // World to box space. The inverse is worked out when a ray, a point or a sphere first asks for it
    // after a move (a turned box riding on a bus is re-placed every frame and seldom asked); until then
    // this holds the placement it is the inverse of.
    private Matrix4x4 _toLocal;
    private bool _inverseStale = true;
    private bool _invertible;
    private bool _axisAligned;
    private Vector3 _half;
    private BoxAxes _axes;
    private bool _axesStale = true;

    /// <summary>Centre of the box in the world.</summary>
    internal Vector3 WorldCenter;

    /// <summary>World half-edges: the images of the box's local half axes (rotation, scale and any skew).</summary>
    internal Vector3 HalfX;
    internal Vector3 HalfY;
    internal Vector3 HalfZ;

    /// <summary>Unturned (scaled perhaps, even flat): its world box is its shape.</summary>
    internal bool IsUnturned => _axisAligned;

    /// <summary>Unturned and of some size: its world box is the shape, and rays are tested against that box alone.</summary>
    internal bool IsWorldBox => _axisAligned && Invertible;

    /// <summary>What contact tests of this turned box need of it alone, brought up to date after a move.</summary>
    internal ref readonly BoxAxes Axes
    {
        get
        {
            if (_axesStale)
            {
                _axesStale = false;
                _axes = new BoxAxes(HalfX, HalfY, HalfZ);
            }
            return ref _axes;
        }
    }

    /// <summary>Whether the box has an inside (it is not scaled flat); brings the inverse up to date.</summary>
    private bool Invertible
    {
        get
        {
            if (_inverseStale)
            {
                _inverseStale = false;
                // A box scaled flat has no inside for rays to enter; contacts still see it through its half-edges.
                var toWorld = _toLocal;
                _invertible = Matrix4x4.Invert(toWorld, out _toLocal)
                    && float.IsFinite(_toLocal.M11 + _toLocal.M22 + _toLocal.M33 + _toLocal.M44);
            }
            return _invertible;
        }
    }

    /// <summary>Edge lengths in the object's space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override void UpdateShape()
    {
        var m = Transform.LocalToWorld;
        _half = Vector3.Abs(_size) * 0.5f;
        WorldCenter = Vector3.Transform(Center, m);
        HalfX = new Vector3(m.M11, m.M12, m.M13) * _half.X;
        HalfY = new Vector3(m.M21, m.M22, m.M23) * _half.Y;
        HalfZ = new Vector3(m.M31, m.M32, m.M33) * _half.Z;
        var extent = Vector3.Abs(HalfX) + Vector3.Abs(HalfY) + Vector3.Abs(HalfZ);
        BoundsMin = WorldCenter - extent;
        BoundsMax = WorldCenter + extent;
        _toLocal = m;
        _inverseStale = true;
        _axesStale = true;
        // Unturned boxes (most passengers and roads) are their own world box: rays test them there, without the matrix.
        _axisAligned = m.M12 == 0f && m.M13 == 0f && m.M21 == 0f && m.M23 == 0f && m.M31 == 0f && m.M32 == 0f;
    }

    internal override bool CastRay(in RaySetup ray, float maxDistance, out float distance)
    {
        distance = 0f;
        if (!Invertible)
        {
            return false;
        }
        if (_axisAligned)
        {
            return CastAligned(ray, maxDistance, out distance);
        }
        // Into the box's own space, where it is axis-aligned; the ray's scale there keeps distances in world units.
        var o = Vector3.Transform(ray.Origin, _toLocal) - Center;
        var d = Vector3.TransformNormal(ray.Direction, _toLocal);
        var half = _half;
        if (MathF.Abs(o.X) <= half.X && MathF.Abs(o.Y) <= half.Y && MathF.Abs(o.Z) <= half.Z)
        {
            // A ray that starts inside does not hit this collider.
            return false;
        }
        float tMin = 0f, tMax = maxDistance;
        if (!Slab(o.X, d.X, half.X, ref tMin, ref tMax)
            || !Slab(o.Y, d.Y, half.Y, ref tMin, ref tMax)
            || !Slab(o.Z, d.Z, half.Z, ref tMin, ref tMax))
        {
            return false;
        }
        distance = tMin;
        return true;
    }

    private bool CastAligned(in RaySetup ray, float maxDistance, out float distance) =>
        CastWorldBox(ray, BoundsMin, BoundsMax, maxDistance, out distance);

    /// <summary>The ray test of an unturned box; the spatial index calls it on its own copy of the bounds.</summary>
    internal static bool CastWorldBox(in RaySetup ray, Vector3 min, Vector3 max, float maxDistance, out float distance)
    {
        distance = 0f;
        var o = ray.Origin;
        if (o.X >= min.X && o.X <= max.X && o.Y >= min.Y && o.Y <= max.Y && o.Z >= min.Z && o.Z <= max.Z)
        {
            // A ray that starts inside does not hit this collider.
            return false;
        }
        return ray.HitsBox(min, max, maxDistance, out distance);
    }

    internal override bool ContainsPoint(Vector3 worldPoint)
    {
        if (!Invertible)
        {
            return false;
        }
        var p = Vector3.Transform(worldPoint, _toLocal) - Center;
        return MathF.Abs(p.X) <= _half.X && MathF.Abs(p.Y) <= _half.Y && MathF.Abs(p.Z) <= _half.Z;
    }

    /// <summary>The point of the box nearest to <paramref name="worldPoint"/> (exact unless the box is skewed).</summary>
    internal bool ClosestPoint(Vector3 worldPoint, out Vector3 closest)
    {
        if (!Invertible)
        {
            closest = WorldCenter;
            return false;
        }
        var p = Vector3.Transform(worldPoint, _toLocal) - Center;
        var clamped = Vector3.Clamp(p, -_half, _half);
        closest = WorldCenter + HalfX * SafeRatio(clamped.X, _half.X) + HalfY * SafeRatio(clamped.Y, _half.Y) + HalfZ * SafeRatio(clamped.Z, _half.Z);
        return true;
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        if (source is BoxCollider from)
        {
            Size = from.Size;
        }
    }

    private static float SafeRatio(float value, float half) => half > 0f ? value / half : 0f;

    /// <summary>One axis of the turned box, in its own space: the ray's direction there is not the prepared one, so no inverse is at hand.</summary>
    private static bool Slab(float o, float d, float half, ref float tMin, ref float tMax)
    {
        if (MathF.Abs(d) < 1e-12f)
        {
            return o >= -half && o <= half;
        }
        float t1 = (-half - o) / d, t2 = (half - o) / d;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
        }
        if (t1 > tMin)
        {
            tMin = t1;
        }
        if (t2 < tMax)
        {
            tMax = t2;
        }
        return tMin <= tMax;
    }
}

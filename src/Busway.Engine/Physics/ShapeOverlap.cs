using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>Whether two cached world shapes overlap; touching counts. Shapes must be current.</summary>
internal static class ShapeOverlap
{
    public static bool Test(Collider a, Collider b) => (a, b) switch
    {
        (BoxCollider x, BoxCollider y) => Boxes(x, y),
        (SphereCollider x, SphereCollider y) => Spheres(x, y),
        (BoxCollider x, SphereCollider y) => BoxSphere(x, y),
        (SphereCollider x, BoxCollider y) => BoxSphere(y, x),
        _ => false,
    };

    private static bool Spheres(SphereCollider a, SphereCollider b)
    {
        float r = a.CachedRadius + b.CachedRadius;
        return Vector3.DistanceSquared(a.CachedCenter, b.CachedCenter) <= r * r;
    }

    private static bool BoxSphere(BoxCollider box, SphereCollider sphere)
    {
        var centre = sphere.CachedCenter;
        if (!box.ClosestPoint(centre, out var closest))
        {
            return false;
        }
        float r = sphere.CachedRadius;
        return Vector3.DistanceSquared(closest, centre) <= r * r;
    }

    /// <summary>
    /// Separating axes for two parallelepipeds given by their half-edges (so rotated, scaled and even
    /// skewed boxes): the three face normals of each (the cross of its other two edges), and the cross
    /// products of an edge of one with an edge of the other. Two unturned boxes (most passengers and
    /// roads) are their own world boxes, and those alone decide.
    /// </summary>
    private static bool Boxes(BoxCollider a, BoxCollider b)
    {
        if (a.IsUnturned && b.IsUnturned)
        {
            return a.BoundsMin.X <= b.BoundsMax.X && b.BoundsMin.X <= a.BoundsMax.X
                && a.BoundsMin.Y <= b.BoundsMax.Y && b.BoundsMin.Y <= a.BoundsMax.Y
                && a.BoundsMin.Z <= b.BoundsMax.Z && b.BoundsMin.Z <= a.BoundsMax.Z;
        }
        var t = b.WorldCenter - a.WorldCenter;
        Vector3 ax = a.HalfX, ay = a.HalfY, az = a.HalfZ, bx = b.HalfX, by = b.HalfY, bz = b.HalfZ;
        return !(Separates(ay, az, t, ax, ay, az, bx, by, bz)
            || Separates(az, ax, t, ax, ay, az, bx, by, bz)
            || Separates(ax, ay, t, ax, ay, az, bx, by, bz)
            || Separates(by, bz, t, ax, ay, az, bx, by, bz)
            || Separates(bz, bx, t, ax, ay, az, bx, by, bz)
            || Separates(bx, by, t, ax, ay, az, bx, by, bz)
            || Separates(ax, bx, t, ax, ay, az, bx, by, bz)
            || Separates(ax, by, t, ax, ay, az, bx, by, bz)
            || Separates(ax, bz, t, ax, ay, az, bx, by, bz)
            || Separates(ay, bx, t, ax, ay, az, bx, by, bz)
            || Separates(ay, by, t, ax, ay, az, bx, by, bz)
            || Separates(ay, bz, t, ax, ay, az, bx, by, bz)
            || Separates(az, bx, t, ax, ay, az, bx, by, bz)
            || Separates(az, by, t, ax, ay, az, bx, by, bz)
            || Separates(az, bz, t, ax, ay, az, bx, by, bz));
    }

    private static bool Separates(Vector3 u, Vector3 v, Vector3 t, Vector3 ax, Vector3 ay, Vector3 az, Vector3 bx, Vector3 by, Vector3 bz)
    {
        var axis = Vector3.Cross(u, v);
        // Near-parallel edges give an axis of rounding noise (and a flat box a null one); other axes cover those cases.
        if (axis.LengthSquared() <= 1e-10f * u.LengthSquared() * v.LengthSquared())
        {
            return false;
        }
        float ra = MathF.Abs(Vector3.Dot(ax, axis)) + MathF.Abs(Vector3.Dot(ay, axis)) + MathF.Abs(Vector3.Dot(az, axis));
        float rb = MathF.Abs(Vector3.Dot(bx, axis)) + MathF.Abs(Vector3.Dot(by, axis)) + MathF.Abs(Vector3.Dot(bz, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}

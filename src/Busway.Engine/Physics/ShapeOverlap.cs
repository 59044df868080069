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
        var e = new Edges(b.WorldCenter - a.WorldCenter, a.HalfX, a.HalfY, a.HalfZ, b.HalfX, b.HalfY, b.HalfZ);
        return !(e.Separates(e.Ay, e.Az) || e.Separates(e.Az, e.Ax) || e.Separates(e.Ax, e.Ay)
            || e.Separates(e.By, e.Bz) || e.Separates(e.Bz, e.Bx) || e.Separates(e.Bx, e.By)
            || e.Separates(e.Ax, e.Bx) || e.Separates(e.Ax, e.By) || e.Separates(e.Ax, e.Bz)
            || e.Separates(e.Ay, e.Bx) || e.Separates(e.Ay, e.By) || e.Separates(e.Ay, e.Bz)
            || e.Separates(e.Az, e.Bx) || e.Separates(e.Az, e.By) || e.Separates(e.Az, e.Bz));
    }

    /// <summary>The offset between two boxes' centres and their half-edges: what every axis is tested with.</summary>
    private readonly record struct Edges(Vector3 T, Vector3 Ax, Vector3 Ay, Vector3 Az, Vector3 Bx, Vector3 By, Vector3 Bz)
    {
        /// <summary>Whether the axis across <paramref name="u"/> and <paramref name="v"/> keeps the boxes apart.</summary>
        public bool Separates(Vector3 u, Vector3 v)
        {
            var axis = Vector3.Cross(u, v);
            // Near-parallel edges give an axis of rounding noise (and a flat box a null one); other axes cover those cases.
            if (axis.LengthSquared() <= 1e-10f * u.LengthSquared() * v.LengthSquared())
            {
                return false;
            }
            float ra = MathF.Abs(Vector3.Dot(Ax, axis)) + MathF.Abs(Vector3.Dot(Ay, axis)) + MathF.Abs(Vector3.Dot(Az, axis));
            float rb = MathF.Abs(Vector3.Dot(Bx, axis)) + MathF.Abs(Vector3.Dot(By, axis)) + MathF.Abs(Vector3.Dot(Bz, axis));
            return MathF.Abs(Vector3.Dot(T, axis)) > ra + rb;
        }
    }
}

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
    /// products of an edge of one with an edge of the other.
    /// </summary>
    private static bool Boxes(BoxCollider a, BoxCollider b)
    {
        var t = b.WorldCenter - a.WorldCenter;
        ReadOnlySpan<Vector3> ea = [a.HalfX, a.HalfY, a.HalfZ];
        ReadOnlySpan<Vector3> eb = [b.HalfX, b.HalfY, b.HalfZ];
        for (int i = 0; i < 3; i++)
        {
            if (Separates(ea[(i + 1) % 3], ea[(i + 2) % 3], t, ea, eb))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            if (Separates(eb[(i + 1) % 3], eb[(i + 2) % 3], t, ea, eb))
            {
                return false;
            }
        }
        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                if (Separates(ea[i], eb[j], t, ea, eb))
                {
                    return false;
                }
            }
        }
        return true;
    }

    private static bool Separates(Vector3 u, Vector3 v, Vector3 t, ReadOnlySpan<Vector3> ea, ReadOnlySpan<Vector3> eb)
    {
        var axis = Vector3.Cross(u, v);
        // Near-parallel edges give an axis of rounding noise (and a flat box a null one); other axes cover those cases.
        if (axis.LengthSquared() <= 1e-10f * u.LengthSquared() * v.LengthSquared())
        {
            return false;
        }
        float ra = MathF.Abs(Vector3.Dot(ea[0], axis)) + MathF.Abs(Vector3.Dot(ea[1], axis)) + MathF.Abs(Vector3.Dot(ea[2], axis));
        float rb = MathF.Abs(Vector3.Dot(eb[0], axis)) + MathF.Abs(Vector3.Dot(eb[1], axis)) + MathF.Abs(Vector3.Dot(eb[2], axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}

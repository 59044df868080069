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
    /// skewed boxes): the three face normals of each, and the cross products of their edges.
    /// </summary>
    private static bool Boxes(BoxCollider a, BoxCollider b)
    {
        var t = b.WorldCenter - a.WorldCenter;
        var a0 = a.HalfX;
        var a1 = a.HalfY;
        var a2 = a.HalfZ;
        var b0 = b.HalfX;
        var b1 = b.HalfY;
        var b2 = b.HalfZ;
        return !Separates(a1, a2, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a2, a0, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a0, a1, t, a0, a1, a2, b0, b1, b2)
            && !Separates(b1, b2, t, a0, a1, a2, b0, b1, b2)
            && !Separates(b2, b0, t, a0, a1, a2, b0, b1, b2)
            && !Separates(b0, b1, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a0, b0, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a0, b1, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a0, b2, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a1, b0, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a1, b1, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a1, b2, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a2, b0, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a2, b1, t, a0, a1, a2, b0, b1, b2)
            && !Separates(a2, b2, t, a0, a1, a2, b0, b1, b2);
    }

    private static bool Separates(
        Vector3 u, Vector3 v, Vector3 t, Vector3 a0, Vector3 a1, Vector3 a2, Vector3 b0, Vector3 b1, Vector3 b2)
    {
        var axis = Vector3.Cross(u, v);
        // Near-parallel edges give an axis of rounding noise (and a flat box a null one); other axes cover those cases.
        if (axis.LengthSquared() <= 1e-10f * u.LengthSquared() * v.LengthSquared())
        {
            return false;
        }
        float ra = MathF.Abs(Vector3.Dot(a0, axis)) + MathF.Abs(Vector3.Dot(a1, axis)) + MathF.Abs(Vector3.Dot(a2, axis));
        float rb = MathF.Abs(Vector3.Dot(b0, axis)) + MathF.Abs(Vector3.Dot(b1, axis)) + MathF.Abs(Vector3.Dot(b2, axis));
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb;
    }
}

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
    /// roads) are their own world boxes, and those alone decide. What an axis needs of one box alone
    /// comes from that box's <see cref="BoxAxes"/>: a busy step tests a moving box against several others.
    /// </summary>
    private static bool Boxes(BoxCollider a, BoxCollider b)
    {
        if (a.IsUnturned && b.IsUnturned)
        {
            return a.BoundsMin.X <= b.BoundsMax.X && b.BoundsMin.X <= a.BoundsMax.X
                && a.BoundsMin.Y <= b.BoundsMax.Y && b.BoundsMin.Y <= a.BoundsMax.Y
                && a.BoundsMin.Z <= b.BoundsMax.Z && b.BoundsMin.Z <= a.BoundsMax.Z;
        }
        ref readonly var p = ref a.Axes;
        ref readonly var q = ref b.Axes;
        var e = new Edges(b.WorldCenter - a.WorldCenter, a.HalfX, a.HalfY, a.HalfZ, b.HalfX, b.HalfY, b.HalfZ);
        return !(e.FaceOfA(p.FaceX, p.FlatX, p.ReachX) || e.FaceOfA(p.FaceY, p.FlatY, p.ReachY) || e.FaceOfA(p.FaceZ, p.FlatZ, p.ReachZ)
            || e.FaceOfB(q.FaceX, q.FlatX, q.ReachX) || e.FaceOfB(q.FaceY, q.FlatY, q.ReachY) || e.FaceOfB(q.FaceZ, q.FlatZ, q.ReachZ)
            || e.Separates(e.Ax, p.EdgeX, e.Bx, q.EdgeX) || e.Separates(e.Ax, p.EdgeX, e.By, q.EdgeY) || e.Separates(e.Ax, p.EdgeX, e.Bz, q.EdgeZ)
            || e.Separates(e.Ay, p.EdgeY, e.Bx, q.EdgeX) || e.Separates(e.Ay, p.EdgeY, e.By, q.EdgeY) || e.Separates(e.Ay, p.EdgeY, e.Bz, q.EdgeZ)
            || e.Separates(e.Az, p.EdgeZ, e.Bx, q.EdgeX) || e.Separates(e.Az, p.EdgeZ, e.By, q.EdgeY) || e.Separates(e.Az, p.EdgeZ, e.Bz, q.EdgeZ));
    }

    /// <summary>
    /// Whether the cross of two edges (of squared lengths <paramref name="uLengthSquared"/> and
    /// <paramref name="vLengthSquared"/>) is rounding noise rather than an axis: near-parallel edges
    /// give one (and a flat box a null one); other axes cover those cases.
    /// </summary>
    internal static bool IsNoise(Vector3 axis, float uLengthSquared, float vLengthSquared) =>
        axis.LengthSquared() <= 1e-10f * uLengthSquared * vLengthSquared;

    /// <summary>How far a box of these half-edges reaches along the axis from its centre (in units of the axis's length).</summary>
    internal static float Reach(Vector3 x, Vector3 y, Vector3 z, Vector3 axis) =>
        MathF.Abs(Vector3.Dot(x, axis)) + MathF.Abs(Vector3.Dot(y, axis)) + MathF.Abs(Vector3.Dot(z, axis));

    /// <summary>The offset between two boxes' centres and their half-edges: what every axis is tested with.</summary>
    private readonly record struct Edges(Vector3 T, Vector3 Ax, Vector3 Ay, Vector3 Az, Vector3 Bx, Vector3 By, Vector3 Bz)
    {
        /// <summary>Whether a face normal of the first box, reaching <paramref name="reach"/> along itself, keeps the boxes apart.</summary>
        public bool FaceOfA(Vector3 axis, bool flat, float reach) =>
            !flat && MathF.Abs(Vector3.Dot(T, axis)) > reach + Reach(Bx, By, Bz, axis);

        /// <summary>The same for a face normal of the second box.</summary>
        public bool FaceOfB(Vector3 axis, bool flat, float reach) =>
            !flat && MathF.Abs(Vector3.Dot(T, axis)) > Reach(Ax, Ay, Az, axis) + reach;

        /// <summary>Whether the axis across edges <paramref name="u"/> and <paramref name="v"/> keeps the boxes apart.</summary>
        public bool Separates(Vector3 u, float uLengthSquared, Vector3 v, float vLengthSquared)
        {
            var axis = Vector3.Cross(u, v);
            if (IsNoise(axis, uLengthSquared, vLengthSquared))
            {
                return false;
            }
            return MathF.Abs(Vector3.Dot(T, axis)) > Reach(Ax, Ay, Az, axis) + Reach(Bx, By, Bz, axis);
        }
    }
}

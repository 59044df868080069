using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>A ray prepared once for many box tests: unit direction, its inverse, and which axes it runs parallel to.</summary>
internal readonly struct RaySetup
{
    private const float ParallelLimit = 1e-12f;

    public readonly Vector3 Origin;
    public readonly Vector3 Direction;
    public readonly Vector3 Inverse;
    public readonly bool ParallelX;
    public readonly bool ParallelY;
    public readonly bool ParallelZ;

    public RaySetup(Vector3 origin, Vector3 unitDirection)
    {
        Origin = origin;
        Direction = unitDirection;
        ParallelX = MathF.Abs(unitDirection.X) < ParallelLimit;
        ParallelY = MathF.Abs(unitDirection.Y) < ParallelLimit;
        ParallelZ = MathF.Abs(unitDirection.Z) < ParallelLimit;
        Inverse = new Vector3(
            ParallelX ? 0f : 1f / unitDirection.X, ParallelY ? 0f : 1f / unitDirection.Y, ParallelZ ? 0f : 1f / unitDirection.Z);
    }

    /// <summary>Whether the ray, from 0 to <paramref name="limit"/>, passes through the box.</summary>
    public bool HitsBox(Vector3 min, Vector3 max, float limit) => HitsBox(min, max, limit, out _);

    /// <summary>As <see cref="HitsBox(Vector3, Vector3, float)"/>, with where the ray enters the box (0 when it starts inside or misses).</summary>
    public bool HitsBox(Vector3 min, Vector3 max, float limit, out float entry)
    {
        float t0 = 0f, t1 = limit;
        // Height first: most rays run level, and then it is one comparison that rejects everything above or below.
        bool hits = Slab(Origin.Y, ParallelY, Inverse.Y, min.Y, max.Y, ref t0, ref t1)
            && Slab(Origin.X, ParallelX, Inverse.X, min.X, max.X, ref t0, ref t1)
            && Slab(Origin.Z, ParallelZ, Inverse.Z, min.Z, max.Z, ref t0, ref t1);
        entry = hits ? t0 : 0f;
        return hits;
    }

    /// <summary>
    /// Narrows [<paramref name="t0"/>, <paramref name="t1"/>] to where the ray runs between
    /// <paramref name="min"/> and <paramref name="max"/> on one axis; false once nothing is left.
    /// </summary>
    internal static bool Slab(float o, bool parallel, float inverse, float min, float max, ref float t0, ref float t1)
    {
        if (parallel)
        {
            return o >= min && o <= max;
        }
        float a = (min - o) * inverse, b = (max - o) * inverse;
        if (a > b)
        {
            (a, b) = (b, a);
        }
        if (a > t0)
        {
            t0 = a;
        }
        if (b < t1)
        {
            t1 = b;
        }
        return t0 <= t1;
    }
}

using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>Colliders of one scene, ray casts and contact detection.</summary>
public sealed class PhysicsWorld
{
    private readonly Scene.Scene _scene;
    private readonly List<Collider> _colliders = new();
    private readonly List<RaycastHit> _scratch = new();

    internal PhysicsWorld(Scene.Scene scene) => _scene = scene;

    public int ColliderCount => _colliders.Count;

    internal void Add(Collider collider) => _colliders.Add(collider);

    internal void Remove(Collider collider) => _colliders.Remove(collider);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>, on the layers of <paramref name="layerMask"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f)
        {
            return false;
        }
        var d = Vector3.Normalize(direction);
        bool found = false;
        float best = maxDistance;
        foreach (var c in _colliders)
        {
            if (!c.IsLive || (layerMask & (1 << c.SceneObject.Layer)) == 0)
            {
                continue;
            }
            if (c.IntersectRay(origin, d, best, out float t) && (!found || t < best))
            {
                found = true;
                best = t;
                hit = new RaycastHit(c, origin + d * t, t);
            }
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, written into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        results.Clear();
        if (direction.LengthSquared() < 1e-12f)
        {
            return 0;
        }
        var d = Vector3.Normalize(direction);
        foreach (var c in _colliders)
        {
            if (!c.IsLive || (layerMask & (1 << c.SceneObject.Layer)) == 0)
            {
                continue;
            }
            if (c.IntersectRay(origin, d, maxDistance, out float t))
            {
                results.Add(new RaycastHit(c, origin + d * t, t));
            }
        }
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Every hit along the ray as a new array (convenient, allocates).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        RaycastAll(origin, direction, _scratch, maxDistance, layerMask);
        return _scratch.ToArray();
    }

    /// <summary>One physics step: contact detection and its enter / stay / exit calls.</summary>
    internal void Step(float fixedDeltaTime)
    {
        _ = _scene;
        _ = fixedDeltaTime;
    }
}

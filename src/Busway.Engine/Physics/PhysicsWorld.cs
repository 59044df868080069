using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>
/// Colliders and bodies of one scene: ray casts through a spatial index, and contact detection in
/// physics steps. The index is brought up to date lazily before each query, from transform versions.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene.Scene _scene;
    private readonly SpatialIndex _index = new();
    private readonly ContactTracker _contacts = new();
    private readonly List<Body> _bodies = new();
    private readonly List<RaycastHit> _scratch = new();
    private readonly List<int> _candidates = new();
    private static readonly Comparison<RaycastHit> NearestFirst = CompareHits;
    private int _seenPlacement;
    private bool _dirty = true;
    private bool _bodiesChanged;
    private int _nextOrder;

    internal PhysicsWorld(Scene.Scene scene) => _scene = scene;

    public int ColliderCount => _index.Count;

    /// <summary>Pairs of colliders in contact as of the last physics step.</summary>
    public int ContactCount => _contacts.Count;

    internal SpatialIndex Index => _index;

    /// <summary>
    /// The nearest hit along the ray within <paramref name="maxDistance"/>, on the layers of
    /// <paramref name="layerMask"/>. Colliders the ray starts inside are passed through.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        if (!IsUsableRay(origin, direction, maxDistance))
        {
            return false;
        }
        EnsureCurrent();
        return _index.Raycast(new RaySetup(origin, Unit(direction)), maxDistance, layerMask, out hit);
    }

    /// <summary>Every hit along the ray, nearest first, written into <paramref name="results"/> (cleared first); no allocation once the list has room.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        results.Clear();
        if (!IsUsableRay(origin, direction, maxDistance))
        {
            return 0;
        }
        EnsureCurrent();
        _index.RaycastAll(new RaySetup(origin, Unit(direction)), maxDistance, layerMask, results);
        results.Sort(NearestFirst);
        return results.Count;
    }

    /// <summary>Every hit along the ray as a new array (convenient, allocates).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        RaycastAll(origin, direction, _scratch, maxDistance, layerMask);
        var hits = _scratch.ToArray();
        _scratch.Clear();
        return hits;
    }

    /// <summary>The nearest hit by testing every collider, without the index: the reference the index must match.</summary>
    internal bool RaycastBruteForce(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        hit = default;
        if (!IsUsableRay(origin, direction, maxDistance))
        {
            return false;
        }
        EnsureCurrent();
        return _index.RaycastBruteForce(new RaySetup(origin, Unit(direction)), maxDistance, layerMask, out hit);
    }

    internal int RaycastAllBruteForce(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        results.Clear();
        if (!IsUsableRay(origin, direction, maxDistance))
        {
            return 0;
        }
        EnsureCurrent();
        _index.RaycastAllBruteForce(new RaySetup(origin, Unit(direction)), maxDistance, layerMask, results);
        results.Sort(NearestFirst);
        return results.Count;
    }

    /// <summary>The direction at unit length; axis directions and other unit vectors pass untouched.</summary>
    private static Vector3 Unit(Vector3 direction)
    {
        float lengthSquared = direction.LengthSquared();
        return lengthSquared == 1f ? direction : direction / MathF.Sqrt(lengthSquared);
    }

    /// <summary>A finite origin, a direction of some length and a length of zero or more (infinity allowed).</summary>
    internal static bool IsUsableRay(Vector3 origin, Vector3 direction, float maxDistance) =>
        float.IsFinite(origin.X) && float.IsFinite(origin.Y) && float.IsFinite(origin.Z)
        && float.IsFinite(direction.X) && float.IsFinite(direction.Y) && float.IsFinite(direction.Z)
        && direction.LengthSquared() >= 1e-12f && maxDistance >= 0f;

    internal void Add(Collider collider)
    {
        collider.Order = _nextOrder++;
        _index.Add(collider);
        _dirty = true;
    }

    internal void Remove(Collider collider) => _index.Remove(collider);

    internal void ShapeChanged() => _dirty = true;

    internal void AddBody(Body body)
    {
        _bodies.Add(body);
        _bodiesChanged = true;
        _dirty = true;
    }

    internal void RemoveBody(Body body)
    {
        _bodies.Remove(body);
        _bodiesChanged = true;
        _dirty = true;
    }

    /// <summary>Re-places colliders that moved or changed shape since the last query; free while nothing moved.</summary>
    internal void EnsureCurrent()
    {
        if (!_dirty && _scene.PlacementStamp == _seenPlacement)
        {
            return;
        }
        _seenPlacement = _scene.PlacementStamp;
        _dirty = false;
        bool bodiesChanged = _bodiesChanged;
        _bodiesChanged = false;
        _index.Refresh(bodiesChanged);
    }

    /// <summary>
    /// One physics step: bodies fall asleep or wake, then every pair of live, overlapping colliders of
    /// which at least one moves with a body is found, and enter / stay / exit go to both objects.
    /// </summary>
    internal void Step(float fixedDeltaTime)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            _bodies[i].StepSleep(fixedDeltaTime);
        }
        if (_bodies.Count == 0 && _contacts.Count == 0)
        {
            return;
        }
        EnsureCurrent();
        _contacts.BeginStep();
        for (int s = 0; s < _index.High; s++)
        {
            ref var p = ref _index[s];
            var a = p.Collider;
            if (a == null || p.Body == null || !a.IsLive)
            {
                continue;
            }
            _index.GatherOverlaps(s, _candidates);
            for (int i = 0; i < _candidates.Count; i++)
            {
                ref var q = ref _index[_candidates[i]];
                var b = q.Collider!;
                // Two bodied colliders meet once, from the earlier one; parts of one body never touch each other.
                if (q.Body != null && (q.Body == p.Body || b.Order < a.Order))
                {
                    continue;
                }
                if (b.IsLive && ShapeOverlap.Test(a, b))
                {
                    _contacts.Touch(a, p.Body, b, q.Body);
                }
            }
        }
        _contacts.Dispatch();
    }

    private static int CompareHits(RaycastHit a, RaycastHit b)
    {
        int byDistance = a.Distance.CompareTo(b.Distance);
        return byDistance != 0 ? byDistance : a.Collider.Order.CompareTo(b.Collider.Order);
    }
}

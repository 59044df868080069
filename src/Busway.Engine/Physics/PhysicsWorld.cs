using System.Numerics;

namespace Busway.Engine.Physics;

/// <summary>
/// Colliders and bodies of one scene: ray casts through a spatial index, and contact detection in
/// physics steps. Colliders whose transforms moved or whose shapes changed are queued, and the index
/// re-places just those before the next query.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene.Scene _scene;
    private readonly SpatialIndex _index = new();
    private readonly ContactTracker _contacts = new();
    private readonly List<Body> _bodies = new();
    private readonly List<RaycastHit> _scratch = new();
    private readonly List<int> _candidates = new();
    private readonly List<Collider> _moved = new();
    // Objects whose body came or went since the last query, and the walk through their subtrees.
    private readonly List<Scene.Transform> _bodyChanges = new();
    private readonly List<Scene.Transform> _walk = new();
    private static readonly Comparison<RaycastHit> NearestFirst = CompareHits;
    private const int ContactsPerBody = 4;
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
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        Nearest(origin, direction, maxDistance, layerMask, bruteForce: false, out hit);

    /// <summary>Every hit along the ray, nearest first, written into <paramref name="results"/> (cleared first); no allocation once the list has room.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        All(origin, direction, results, maxDistance, layerMask, bruteForce: false);

    /// <summary>Every hit along the ray as a new array (convenient, allocates).</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0)
    {
        RaycastAll(origin, direction, _scratch, maxDistance, layerMask);
        var hits = _scratch.ToArray();
        _scratch.Clear();
        return hits;
    }

    /// <summary>The nearest hit by testing every collider, without the index: the reference the index must match.</summary>
    internal bool RaycastBruteForce(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        Nearest(origin, direction, maxDistance, layerMask, bruteForce: true, out hit);

    internal int RaycastAllBruteForce(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0) =>
        All(origin, direction, results, maxDistance, layerMask, bruteForce: true);

    private bool Nearest(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool bruteForce, out RaycastHit hit)
    {
        hit = default;
        if (!IsUsableRay(origin, direction, maxDistance))
        {
            return false;
        }
        EnsureCurrent();
        var ray = new RaySetup(origin, Unit(direction));
        return bruteForce
            ? _index.RaycastBruteForce(ray, maxDistance, layerMask, out hit)
            : _index.Raycast(ray, maxDistance, layerMask, out hit);
    }

    private int All(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask, bool bruteForce)
    {
        results.Clear();
        if (!IsUsableRay(origin, direction, maxDistance))
        {
            return 0;
        }
        EnsureCurrent();
        var ray = new RaySetup(origin, Unit(direction));
        if (bruteForce)
        {
            _index.RaycastAllBruteForce(ray, maxDistance, layerMask, results);
        }
        else
        {
            _index.RaycastAll(ray, maxDistance, layerMask, results);
        }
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
        Enqueue(collider);
    }

    internal void Remove(Collider collider) => _index.Remove(collider);

    /// <summary>The collider moved or changed shape: it is re-placed before the next query.</summary>
    internal void Enqueue(Collider collider)
    {
        if (!collider.Queued)
        {
            collider.Queued = true;
            _moved.Add(collider);
        }
    }

    /// <summary>Called by a transform carrying colliders whenever its world placement changes.</summary>
    internal void CollidersMoved(Scene.SceneObject owner)
    {
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider collider && collider.Slot >= 0)
            {
                Enqueue(collider);
            }
        }
    }

    internal void AddBody(Body body)
    {
        _bodies.Add(body);
        _bodyChanges.Add(body.Transform);
    }

    internal void RemoveBody(Body body)
    {
        _bodies.Remove(body);
        _bodyChanges.Add(body.Transform);
    }

    /// <summary>
    /// Re-places the queued colliders, and links the colliders under a body that came or went to
    /// their body anew; free while nothing moved. Only the subtrees of those bodies are walked: a
    /// collider elsewhere keeps its body (one that moves under another finds it as it is re-placed).
    /// </summary>
    internal void EnsureCurrent()
    {
        bool bodiesChanged = _bodyChanges.Count > 0;
        if (bodiesChanged)
        {
            RelinkChangedBodies();
            // A body rarely touches more than a few others at once (a queued bus its neighbours
            // and the road); the room is made as the level is laid out, not in its first contacts.
            _contacts.Reserve(ContactsPerBody * _bodies.Count + 32);
            _candidates.EnsureCapacity(256);
        }
        // Whether the grid is laid out again is judged once everything is placed, not halfway.
        if (_moved.Count == 0)
        {
            if (bodiesChanged)
            {
                _index.RebuildIfCrowdedOut();
            }
            return;
        }
        for (int i = 0; i < _moved.Count; i++)
        {
            var collider = _moved[i];
            collider.Queued = false;
            if (collider.Slot >= 0)
            {
                _index.Refresh(collider.Slot);
            }
        }
        _moved.Clear();
        _index.RebuildIfCrowdedOut();
    }

    private void RelinkChangedBodies()
    {
        foreach (var root in _bodyChanges)
        {
            _walk.Add(root);
            while (_walk.Count > 0)
            {
                var t = _walk[^1];
                _walk.RemoveAt(_walk.Count - 1);
                var components = t.SceneObject.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is Collider collider && collider.Slot >= 0)
                    {
                        _index.Refresh(collider.Slot, bodiesChanged: true);
                    }
                }
                for (int c = 0; c < t.ChildCount; c++)
                {
                    _walk.Add(t.GetChild(c));
                }
            }
        }
        _bodyChanges.Clear();
    }

    /// <summary>
    /// One physics step: bodies fall asleep or wake, then every pair of live, overlapping colliders of
    /// which at least one moves with a body is found, and enter / stay / exit go to both objects.
    /// </summary>
    internal void Step(float fixedDeltaTime)
    {
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        StepContacts(fixedDeltaTime);
        StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started;
    }

    /// <summary>Stopwatch ticks spent in physics steps so far: the frame probe tells them apart from the rest of a frame.</summary>
    internal long StepTicks { get; private set; }

    private void StepContacts(float fixedDeltaTime)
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
            var body = _index.BodyOf(s);
            if (body == null)
            {
                continue;
            }
            var a = _index.ColliderAt(s);
            if (!a.IsLive)
            {
                continue;
            }
            // Two bodied colliders meet once, from the earlier one; parts of one body never touch each
            // other: the index leaves those candidates out.
            _index.GatherOverlaps(s, body, _candidates);
            for (int i = 0; i < _candidates.Count; i++)
            {
                int c = _candidates[i];
                var b = _index.ColliderAt(c);
                if (b.IsLive && ShapeOverlap.Test(a, b))
                {
                    _contacts.Touch(a, body, b, _index.BodyOf(c));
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

using System.Collections;
using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// Hands out pre-made, switched-off copies of templates by tag instead of creating objects during
/// play. A handed-out object counts as free again once it is switched off; callers never give
/// objects back, so pooled effects switch themselves off when they finish.
/// </summary>
public sealed class ObjectPooler : Behaviour
{

    /// <summary>The single instance, set at start-up.</summary>
    [ThreadStatic]
    public static ObjectPooler? Instance;

    /// <summary>The pools to fill; other behaviours may append to it at their creation.</summary>
    public List<Pool>? Pools = new();

    public Dictionary<string, Queue<SceneObject>> poolDictionary = new(StringComparer.Ordinal);

    public Dictionary<string, int> poolDictionaryindex = new(StringComparer.Ordinal);

    private Transform? _poolsHolder;

    // The fill of Start-time pools waits this long between pools: in practice one frame.
    private static readonly Wait BetweenPools = Wait.Seconds(0.001f);

    protected override void Awake()
    {
        Instance = this;
        _poolsHolder = CreateObject("POOLS").Transform;
        _poolsHolder.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        poolDictionary = new Dictionary<string, Queue<SceneObject>>(StringComparer.Ordinal);
        poolDictionaryindex = new Dictionary<string, int>(StringComparer.Ordinal);
        if (Pools == null)
        {
            return;
        }
        for (int i = 0; i < Pools.Count; i++)
        {
            var pool = Pools[i];
            if (pool.StartT == StartingTime.Awake && pool.prefab != null)
            {
                AddElement(pool);
            }
        }
    }

    protected override void Start() => StartRoutine(FillDelayed());

    /// <summary>Start-time pools, one per frame, so a level start does not make every copy in one frame.</summary>
    private IEnumerator FillDelayed()
    {
        // Indexed, not enumerated: an append here would be a late registration, not a fault.
        for (int i = 0; Pools != null && i < Pools.Count; i++)
        {
            var pool = Pools[i];
            if (pool.StartT != StartingTime.Start)
            {
                continue;
            }
            if (pool.prefab != null)
            {
                AddElement(pool);
            }
            yield return BetweenPools;
        }
    }

    /// <summary>Adds a pool to be filled with the others at the start step (another room's pools, registered in its creation step).</summary>
    public void RegisterPool(Pool pool) => (Pools ??= new List<Pool>()).Add(pool);

    /// <summary>Fills one pool and registers its tag.</summary>
    public void AddElement(Pool pool)
    {
        if (poolDictionary.ContainsKey(pool.tag))
        {
            Log.Error($"Pool tag \"{pool.tag}\" is registered already; the second pool is not filled.");
            return;
        }
        var queue = new Queue<SceneObject>();
        if (pool.parentType == ParentType.Auto)
        {
            var holder = CreateObject(pool.tag + " Holder [" + pool.size + "]", RootHolder());
            holder.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            pool.Parent = holder.Transform;
        }
        pool.PoolIndex = Pools?.IndexOf(pool) ?? -1;
        for (int i = 0; i < pool.size; i++)
        {
            var copy = InstantiatGo(pool, i);
            if (copy != null)
            {
                queue.Enqueue(copy);
            }
        }
        // Pooled effects play in play: the particle buffers they take are made with the pool.
        if (queue.Count > 0)
        {
            queue.Peek().GetComponentInChildren<ParticleEffect>(includeInactive: true)?.KeepBuffersReady(queue.Count);
        }
        // Handed out without a parent of their own, pooled objects come to stand under the pooler.
        Transform.EnsureChildCapacity(Transform.ChildCount + queue.Count);
        poolDictionary.Add(pool.tag, queue);
        poolDictionaryindex.Add(pool.tag, pool.PoolIndex);
        if (pool.PoolIndex < 0)
        {
            Log.Message("Add " + pool.tag + " to Pool");
        }
    }

    public SceneObject? Instantiat(string tag, Vector3 Position, Quaternion Rotation, Transform? Parent) =>
        HandOut(tag, Position, Rotation, Parent);

    public SceneObject? Instantiat(string tag, Vector3 Position, Quaternion Rotation) =>
        HandOut(tag, Position, Rotation, Transform);

    public SceneObject? Instantiat(string tag, Vector3 Position, Transform? Parent) =>
        HandOut(tag, Position, Quaternion.Identity, Parent);

    public SceneObject? Instantiat(string tag, Vector3 Position) =>
        HandOut(tag, Position, Quaternion.Identity, Transform);

    public SceneObject? Instantiat(string tag, Transform? Parent) =>
        HandOut(tag, Vector3.Zero, Quaternion.Identity, Parent);

    /// <summary>Places the object at the main camera's screen point of the world point <paramref name="Position"/>.</summary>
    public SceneObject? InstantiatUI(string tag, Vector3 Position)
    {
        if (!poolDictionary.ContainsKey(tag))
        {
            return null;
        }
        var camera = Scene?.MainCamera;
        if (camera == null)
        {
            Log.Warning($"Pool \"{tag}\": no main camera to place a screen-space object.");
            return null;
        }
        var screen = camera.WorldToScreenPoint(Position);
        return HandOutAt(tag, new Vector3(screen.X, screen.Y, 0f));
    }

    /// <summary>Places the object at (<paramref name="Position"/>.x, <paramref name="Position"/>.y, 0).</summary>
    public SceneObject? InstantiatUIXUI(string tag, Vector3 Position) =>
        HandOutAt(tag, new Vector3(Position.X, Position.Y, 0f));

    private SceneObject? HandOut(string tag, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            Log.Message("Pool With tage " + tag + " doen't exist");
            return null;
        }
        var next = Next(tag, queue);
        if (next == null)
        {
            return null;
        }
        next.SetActive(true);
        next.Transform.SetPositionAndRotation(position, rotation);
        next.Transform.SetParent(parent, worldPositionStays: true);
        queue.Enqueue(next);
        return next;
    }

    // The screen-space forms: only the position changes, a missing tag is quiet.
    private SceneObject? HandOutAt(string tag, Vector3 position)
    {
        if (!poolDictionary.TryGetValue(tag, out var queue))
        {
            return null;
        }
        var next = Next(tag, queue);
        if (next == null)
        {
            return null;
        }
        next.SetActive(true);
        next.Transform.Position = position;
        queue.Enqueue(next);
        return next;
    }

    /// <summary>The object to hand out: the head of the queue, or a new copy when the head is busy and the pool may grow.</summary>
    private SceneObject? Next(string tag, Queue<SceneObject> queue)
    {
        // A pooled object someone destroyed is dropped; the pool makes a new one in its place if it can.
        while (queue.Count > 0 && queue.Peek().IsDestroyed)
        {
            queue.Dequeue();
        }
        var settings = Settings(tag);
        if (queue.Count == 0)
        {
            if (settings == null)
            {
                Log.Warning($"Pool \"{tag}\" has no objects left to hand out.");
                return null;
            }
            return InstantiatGo(settings, 0);
        }
        var head = queue.Dequeue();
        if (head.ActiveSelf && settings != null && settings.expansion == Expansion.Expand)
        {
            // The busy one stays in the pool behind the others, so the pool grows by one.
            queue.Enqueue(head);
            return InstantiatGo(settings, 0) ?? head;
        }
        return head;
    }

    /// <summary>The settings a pool grows from, found through its position in <see cref="Pools"/>.</summary>
    private Pool? Settings(string tag)
    {
        if (Pools == null || !poolDictionaryindex.TryGetValue(tag, out int index) || index < 0 || index >= Pools.Count)
        {
            return null;
        }
        return Pools[index];
    }

    private SceneObject? InstantiatGo(Pool pool, int index)
    {
        if (pool.prefab == null)
        {
            return null;
        }
        SceneObject copy;
        if (pool.Parent == null)
        {
            var placement = pool.prefab.Transform;
            copy = Instantiate(pool.prefab, placement.Position, placement.Rotation);
            copy.Transform.SetParent(Transform, worldPositionStays: true);
        }
        else
        {
            copy = Instantiate(pool.prefab, pool.Parent);
        }
        copy.Name += index;
        copy.SetActive(false);
        return copy;
    }

    private Transform RootHolder() => _poolsHolder ??= CreateObject("POOLS").Transform;
}

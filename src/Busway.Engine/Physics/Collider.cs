using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// A shape that ray casts hit and contacts touch, placed in its object's space (centre, size) and
/// following the object's world placement. Inactive objects and disabled colliders are never hit.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private int _shapeVersion;
    private int _cachedShapeVersion = -1;
    private int _cachedTransformVersion;
    private PhysicsWorld? _world;

    public bool IsTrigger;
    public bool Enabled = true;

    /// <summary>Registration order in its world; breaks ties between hits at the same distance.</summary>
    internal int Order;

    /// <summary>This collider's entry in the spatial index, or -1.</summary>
    internal int Slot = -1;

    /// <summary>Whether its object has a contact handler, for the contact step.</summary>
    internal ContactHearing Hearing;

    /// <summary>Waiting in its world's list of colliders to re-place before the next query.</summary>
    internal bool Queued;

    /// <summary>World box around the shape, valid after <see cref="EnsureShape"/>.</summary>
    internal Vector3 BoundsMin;
    internal Vector3 BoundsMax;

    /// <summary>Centre in the object's space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Enabled, in a live scene, on an object active in the hierarchy.</summary>
    public bool IsLive => Scene != null && IsLiveOn(SceneObject);

    /// <summary><see cref="IsLive"/> with the collider's object already at hand.</summary>
    internal bool IsLiveOn(SceneObject owner) => Enabled && owner.Scene != null && !owner.IsDestroyed && owner.ActiveInHierarchy;

    /// <summary>The body this collider moves with: one on its object or the nearest ancestor's.</summary>
    public Body? AttachedBody => SceneObject.GetComponentInParent<Body>();

    internal int ShapeVersion => _shapeVersion;

    /// <summary>World-space box around the shape.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds()
    {
        EnsureShape();
        return (BoundsMin, BoundsMax);
    }

    /// <summary>
    /// Distance along the ray (direction normalised) to the shape's surface, entering from outside,
    /// within <paramref name="maxDistance"/>. A ray that starts inside (or on) the shape does not hit it.
    /// </summary>
    public bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance)
    {
        distance = 0f;
        if (!PhysicsWorld.IsUsableRay(origin, direction, maxDistance))
        {
            return false;
        }
        EnsureShape();
        return CastRay(new RaySetup(origin, direction), maxDistance, out distance);
    }

    /// <summary>True when the world point lies inside the shape or on its surface.</summary>
    public bool Contains(Vector3 worldPoint)
    {
        EnsureShape();
        return ContainsPoint(worldPoint);
    }

    /// <summary>Brings the cached world shape up to date; true when it had to be recomputed.</summary>
    internal bool EnsureShape()
    {
        int transformVersion = Transform.Version;
        if (_cachedShapeVersion == _shapeVersion && _cachedTransformVersion == transformVersion)
        {
            return false;
        }
        _cachedShapeVersion = _shapeVersion;
        _cachedTransformVersion = transformVersion;
        UpdateShape();
        return true;
    }

    /// <summary>Recomputes the cached world shape and <see cref="BoundsMin"/> / <see cref="BoundsMax"/>.</summary>
    private protected abstract void UpdateShape();

    /// <summary>The ray test on the cached shape; the index and the brute-force path both use it.</summary>
    internal abstract bool CastRay(in RaySetup ray, float maxDistance, out float distance);

    internal abstract bool ContainsPoint(Vector3 worldPoint);

    /// <summary>Size, centre or radius changed: the cached shape and the index entry are stale.</summary>
    private protected void ShapeChanged()
    {
        _shapeVersion++;
        _world?.Enqueue(this);
    }

    protected internal override void OnAttachedToScene(Scene.Scene scene)
    {
        _world = scene.Physics;
        Transform.ColliderCount++;
        _world.Add(this);
    }

    protected internal override void OnDetachedFromScene(Scene.Scene scene)
    {
        scene.Physics.Remove(this);
        Transform.ColliderCount--;
        _world = null;
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        if (source is Collider from)
        {
            Center = from.Center;
        }
    }
}

using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// A shape that ray casts hit and contacts touch, placed in its object's space (centre, size) and
/// following the object's world placement. Inactive objects and disabled colliders are never hit.
/// </summary>
public abstract class Collider : Component
{
    public Vector3 Center;
    public bool IsTrigger;
    public bool Enabled = true;

    /// <summary>Enabled, in a live scene, on an object active in the hierarchy.</summary>
    public bool IsLive => Enabled && Scene != null && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>World-space box around the shape.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds();

    /// <summary>Distance along the ray (direction normalised) to the shape's surface, entering from outside.</summary>
    public abstract bool IntersectRay(Vector3 origin, Vector3 direction, float maxDistance, out float distance);

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool Contains(Vector3 worldPoint);

    protected internal override void OnAttachedToScene(Scene.Scene scene) => scene.Physics.Add(this);

    protected internal override void OnDetachedFromScene(Scene.Scene scene) => scene.Physics.Remove(this);
}

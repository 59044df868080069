using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    // The object as the ray found it: asking for it then reads no more of the collider.
    private readonly SceneObject? _owner;

    internal RaycastHit(Collider collider, SceneObject owner, Vector3 point, float distance)
        : this(collider, point, distance) => _owner = owner;

    public SceneObject SceneObject => _owner ?? Collider.SceneObject;

    public Transform Transform => Collider.Transform;
}

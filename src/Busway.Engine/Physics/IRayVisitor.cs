using Busway.Engine.Scene;

namespace Busway.Engine.Physics;

/// <summary>
/// What a ray does with each collider the spatial index offers it. Visitors are structs passed by
/// reference, so the walk is specialised per visitor and allocates nothing; they take the ray by
/// reference too, since a copy of the freshly built ray stalls on its own stores.
/// </summary>
internal interface IRayVisitor
{
    /// <summary>Hits beyond this distance cannot matter any more.</summary>
    float Limit { get; }

    /// <summary>The layers the ray is after: colliders on others are passed over before any test.</summary>
    int Mask { get; }

    void Visit(Collider collider, in RaySetup ray);

    /// <summary>The collider's own test already ran and met it at <paramref name="distance"/>; <paramref name="owner"/> is its object.</summary>
    void Hit(Collider collider, SceneObject owner, float distance, in RaySetup ray);
}

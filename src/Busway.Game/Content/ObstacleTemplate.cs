using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The obstacle that stands on a switched-off grade point: a traffic cone on the obstacles' layer,
/// tagged "Blocker", whose collider stops the way-out rays of the passengers behind it.
/// </summary>
public static class ObstacleTemplate
{
    public const string Name = "Blocker";

    private static readonly Color Orange = Color.FromBytes(255, 128, 32);
    private static readonly Color Stripe = Color.FromBytes(250, 250, 250);
    private static readonly Color Base = Color.FromBytes(60, 60, 66);

    public static readonly Mesh Cone = new("Traffic Cone",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.04f, 0), new Vector3(0.72f, 0.08f, 0.72f), Base),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 0.48f, 0), new Vector3(0.52f, 0.8f, 0.52f), Orange),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.5f, 0), new Vector3(0.36f, 0.1f, 0.36f), Stripe));

    public static SceneObject Create()
    {
        var root = new SceneObject(Name) { Tag = GameTags.Blocker, Layer = GameLayers.Obstacles };
        // Reaches below the origin like the passengers' colliders, since the rays run at that height.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.45f, 0);
        collider.Size = new Vector3(0.8f, 1.1f, 0.8f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Cone;
        renderer.CastsShadow = true;
        return root;
    }
}

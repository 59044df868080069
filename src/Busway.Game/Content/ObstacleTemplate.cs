using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The obstacle that stands on a switched-off grade point: a wooden crate on the obstacles' layer,
/// tagged "Blocker", whose collider stops the way-out rays of the passengers behind it.
/// </summary>
public static class ObstacleTemplate
{
    public const string Name = "Obstacle";

    private static readonly Color Wood = Color.FromBytes(176, 122, 70);
    private static readonly Color Slat = Color.FromBytes(132, 86, 46);

    public static readonly Mesh Crate = new("Crate",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.36f, 0), new Vector3(0.72f, 0.72f, 0.72f), Wood),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.12f, 0), new Vector3(0.76f, 0.08f, 0.76f), Slat),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.6f, 0), new Vector3(0.76f, 0.08f, 0.76f), Slat),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.36f, 0.37f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.79f), new Vector3(0.08f, 0.9f, 0.03f), Slat),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.36f, -0.37f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.79f), new Vector3(0.08f, 0.9f, 0.03f), Slat)) { Upright = true };

    public static SceneObject Build()
    {
        var root = new SceneObject(Name) { Tag = GameTags.Blocker, Layer = GameLayers.Obstacles };
        // Reaches below the origin like the passengers' colliders, since the rays run at that height.
        var collider = root.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.35f, 0);
        collider.Size = new Vector3(0.8f, 1f, 0.8f);
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = Crate;
        renderer.CastsShadow = true;
        return root;
    }
}

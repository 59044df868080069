using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The obstacle on a switched-off stand position: a crate tagged "Blocker" on the obstacles' layer.
/// Its collider reaches below the ground so rays at a passenger's feet meet it.
/// </summary>
public static class ObstacleTemplate
{
    private static readonly Mesh CrateMesh = new("crate",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.35f, 0), new Vector3(0.7f, 0.7f, 0.7f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.35f, 0), new Vector3(0.74f, 0.12f, 0.74f), BoardPalette.Curb));

    public static SceneObject Build()
    {
        var crate = new SceneObject("Obstacle") { Tag = GameTags.Blocker, Layer = GameLayers.Obstacles };
        var collider = crate.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0, 0.25f, 0);
        collider.Size = new Vector3(0.8f, 1.5f, 0.8f);
        var renderer = crate.AddComponent<MeshRenderer>();
        renderer.Mesh = CrateMesh;
        renderer.SharedMaterial = BoardPalette.Solid("crate", BoardPalette.Crate);
        return crate;
    }
}

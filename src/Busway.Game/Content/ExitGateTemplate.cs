using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The exit gate: an arch over the exit node, tagged "Exit", with a trigger that buses touch (it
/// bounces). Its resting scale is (1, 1, 1); it stands across its forward axis.
/// </summary>
public static class ExitGateTemplate
{
    private static readonly Mesh ArchMesh = new("exit gate",
        new MeshPart(PrimitiveShape.Cube, new Vector3(-1.1f, 0.9f, 0), new Vector3(0.25f, 1.8f, 0.25f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(1.1f, 0.9f, 0), new Vector3(0.25f, 1.8f, 0.25f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1.9f, 0), new Vector3(2.6f, 0.3f, 0.3f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 2.35f, 0), new Vector3(1.4f, 0.6f, 0.1f), BoardPalette.ExitSign),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 2.35f, -0.06f), new Vector3(0.9f, 0.12f, 0.02f), BoardPalette.Marking));

    public static SceneObject Build()
    {
        var gate = new SceneObject("Exit Gate") { Tag = GameTags.Exit, Layer = GameLayers.Default };
        var trigger = gate.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, 1f, 0);
        trigger.Size = new Vector3(2.2f, 2f, 0.6f);
        var renderer = gate.AddComponent<MeshRenderer>();
        renderer.Mesh = ArchMesh;
        renderer.SharedMaterial = BoardPalette.Solid("exit gate", BoardPalette.Gate);
        return gate;
    }
}

using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Services;

namespace Busway.Game.Content;

/// <summary>
/// The exit gate: an arch over the exit node, tagged "Exit", with a trigger that buses touch (it
/// bounces). Its resting scale is (1, 1, 1); it stands across its forward axis.
/// </summary>
public static class ExitGateTemplate
{
    private static readonly Color FinishDark = Color.FromBytes(35, 35, 40);

    private static readonly Mesh ArchMesh = new("exit gate", Arch().Concat(FinishLine()).ToArray()) { Upright = true };

    private static IEnumerable<MeshPart> Arch() =>
    [
        new MeshPart(PrimitiveShape.Cube, new Vector3(-1.1f, 0.9f, 0), new Vector3(0.25f, 1.8f, 0.25f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(1.1f, 0.9f, 0), new Vector3(0.25f, 1.8f, 0.25f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1.9f, 0), new Vector3(2.6f, 0.3f, 0.3f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 2.35f, 0), new Vector3(1.4f, 0.6f, 0.1f), BoardPalette.ExitSign),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 2.35f, -0.06f), new Vector3(0.9f, 0.12f, 0.02f), BoardPalette.Marking),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 2.35f, 0.06f), new Vector3(0.9f, 0.12f, 0.02f), BoardPalette.Marking),
    ];

    /// <summary>A chequered finish line on the ground under the arch, across the road.</summary>
    private static IEnumerable<MeshPart> FinishLine()
    {
        const float square = 0.2f;
        for (int column = 0; column < 8; column++)
        {
            for (int row = 0; row < 2; row++)
            {
                var colour = (column + row) % 2 == 0 ? BoardPalette.Marking : FinishDark;
                yield return new MeshPart(PrimitiveShape.Cube, new Vector3((column - 3.5f) * square, 0.03f, (row - 0.5f) * square),
                    new Vector3(square, 0.01f, square), colour);
            }
        }
    }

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
        // Played by a bus passing through (the gate's bounce), not by the gate's own steps. A bus
        // touches the gate several times in a few frames: the cool-down keeps it to one knock.
        var knock = gate.AddComponent<SoundFXAction>();
        knock.FxName = GameSoundSet.Gate;
        knock.FxVolume = 0.6f;
        return gate;
    }
}

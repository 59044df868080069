using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Content;

/// <summary>The pavement under a crowd.</summary>
public static class PavementTemplate
{
    /// <summary>A flat 1 × 1 plate just above the ground; the builder scales it to the area.</summary>
    public static SceneObject Build()
    {
        var plate = new SceneObject("Pavement");
        plate.Transform.LocalPosition = new Vector3(0, 0.005f, 0);
        var renderer = plate.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.SharedMaterial = BoardPalette.Solid("pavement", BoardPalette.Pavement);
        return plate;
    }
}

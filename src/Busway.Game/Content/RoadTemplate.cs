using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The road segment template: <see cref="RoadScript"/>, child 0 the start end, child 1 the far end,
/// child 2 the surface — a dark slab with light edge lines and a box collider tagged "Road" on the
/// roads' layer, which <see cref="RoadSpan"/> stretches between the ends — and child 3 the white
/// centre dashes, which the span lays out for the road's length.
/// </summary>
public static class RoadTemplate
{
    /// <summary>Height of the road's collider: passengers' way-out rays and road probes run at ground level.</summary>
    public const float ColliderHeight = 1f;

    /// <summary>Thickness of the visible slab; its top is the ground (y = 0).</summary>
    public const float SlabThickness = 0.1f;

    /// <summary>Markings lie this far above the slab's top, clear of it but under the node discs.</summary>
    public const float MarkingLift = 0.004f;

    // In the surface's space, which the span stretches to the road's width and length: the edge
    // lines run the whole length, so stretching them keeps them whole.
    private static readonly Mesh SlabMesh = new("road slab",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, -SlabThickness / 2, 0), new Vector3(1f, SlabThickness, 1f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.42f, MarkingLift / 2, 0), new Vector3(0.05f, MarkingLift, 1f), BoardPalette.Curb),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0.42f, MarkingLift / 2, 0), new Vector3(0.05f, MarkingLift, 1f), BoardPalette.Curb)) { Upright = true };

    public static SceneObject Build()
    {
        var root = new SceneObject("Road");
        root.AddComponent<RoadScript>();
        var span = root.AddComponent<RoadSpan>();

        var start = new SceneObject("Start");
        start.Transform.SetParent(root.Transform, false);
        var end = new SceneObject("End");
        end.Transform.SetParent(root.Transform, false);

        var surface = new SceneObject("Surface") { Tag = GameTags.Road, Layer = GameLayers.Roads };
        surface.Transform.SetParent(root.Transform, false);
        var collider = surface.AddComponent<BoxCollider>();
        collider.Size = new Vector3(1f, ColliderHeight, 1f);
        var slab = surface.AddComponent<MeshRenderer>();
        slab.Mesh = SlabMesh;
        slab.SharedMaterial = BoardPalette.Solid("road", BoardPalette.Asphalt);

        var dashes = new SceneObject("Centre Line");
        dashes.Transform.SetParent(root.Transform, false);
        var line = dashes.AddComponent<MeshRenderer>();
        line.SharedMaterial = BoardPalette.Solid("road marking", BoardPalette.Marking, unlit: true);

        span.From = start.Transform;
        span.To = end.Transform;
        span.Surface = surface.Transform;
        span.CentreLine = line;
        return root;
    }
}

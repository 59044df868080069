using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Content;

/// <summary>
/// The looks of a road node. A node's child 0 is the plain junction and child 1 the bend piece (its
/// forward axis is turned into the bend by the node); a parking node adds a parking marker after them.
/// </summary>
public static class NodeLooks
{
    private static readonly Mesh JunctionMesh = new("junction",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(1.5f, 0.1f, 1.5f)),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, -0.04f, 0), new Vector3(0.5f, 0.1f, 0.5f), BoardPalette.Curb));

    // A disc with a white turn arrow lying flat, pointing forward into the bend.
    private static readonly Mesh BendMesh = new("bend",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(1.5f, 0.1f, 1.5f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.01f, -0.15f), Quaternion.Identity, new Vector3(0.18f, 0.02f, 0.5f), BoardPalette.Marking),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 0.01f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.45f, 0.3f, 0.02f), BoardPalette.Marking));

    // A blue plate with a white bar and bowl: a "P" sign on the ground beside the node.
    private static readonly Mesh ParkingMesh = new("parking",
        new MeshPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.9f, 0.04f, 0.9f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.15f, 0.03f, 0), new Vector3(0.12f, 0.03f, 0.6f), BoardPalette.Marking),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0.02f, 0.03f, 0.13f), new Vector3(0.32f, 0.03f, 0.32f), BoardPalette.Marking));

    /// <summary>The plain junction look (a node's child 0).</summary>
    public static SceneObject Junction() => Piece("Junction", JunctionMesh, BoardPalette.Asphalt, Vector3.Zero);

    /// <summary>The bend look (a node's child 1); inactive until the node shows it.</summary>
    public static SceneObject Bend()
    {
        var bend = Piece("Bend", BendMesh, BoardPalette.Asphalt, Vector3.Zero);
        bend.SetActive(false);
        return bend;
    }

    /// <summary>The parking marker, standing a little off the node.</summary>
    public static SceneObject ParkingMarker() => Piece("Parking", ParkingMesh, BoardPalette.Parking, new Vector3(0, 0.01f, 0));

    private static SceneObject Piece(string name, Mesh mesh, Color color, Vector3 offset)
    {
        var piece = new SceneObject(name);
        piece.Transform.LocalPosition = offset;
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = BoardPalette.Solid(name.ToLowerInvariant(), color);
        return piece;
    }
}

using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Services;

namespace Busway.Game.Content;

/// <summary>
/// The looks of a road node. A node's child 0 is the plain junction and child 1 the bend piece (its
/// forward axis is turned into the bend by the node); a parking node adds a parking bay after them.
/// Each look is told apart from above at a glance: a junction is a disc with a white stop ring, a
/// bend a disc whose centre line turns the corner beside yellow kerb posts, a parking node a blue
/// bay with a white "P". The discs rise just above the roads, so they cover the roads' ends.
/// </summary>
public static class NodeLooks
{
    /// <summary>Diameter of the disc under every node, a little wider than a road.</summary>
    public const float DiscSize = 1.7f;

    /// <summary>Top of the node disc; markings lie above it.</summary>
    public const float DiscTop = 0.01f;

    private const float Line = 0.11f;
    private const float Thin = 0.006f;

    private static readonly Color Kerb = Color.FromBytes(255, 200, 40);

    private static MeshPart Disc => new(PrimitiveShape.Cylinder, new Vector3(0, DiscTop - 0.05f, 0), new Vector3(DiscSize, 0.1f, DiscSize));

    private static readonly Mesh JunctionMesh = new("junction",
        Disc,
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, DiscTop + Thin / 2, 0), new Vector3(1.3f, Thin, 1.3f), BoardPalette.Marking),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, DiscTop + Thin * 1.5f, 0), new Vector3(1.06f, Thin, 1.06f), BoardPalette.Asphalt)) { Upright = true };

    // In the bend's space its forward axis points between its two roads (45° to either side), into
    // the inside of the corner; the kerb posts stand round the outside.
    private static readonly Mesh BendMesh = new("bend",
        Disc,
        CentreBar(-45f),
        CentreBar(45f),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, DiscTop + Thin / 2, 0), new Vector3(Line, Thin, Line), BoardPalette.Marking),
        KerbPost(180f), KerbPost(150f), KerbPost(210f), KerbPost(120f), KerbPost(240f)) { Upright = true };

    // A blue bay with a white border and a blocky "P", upright as the camera sees it (+Z is up the screen).
    private static readonly Mesh ParkingMesh = new("parking",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(1.5f, 0.02f, 1.5f)),
        BayLine(0, 0.7f, 1.5f, 0.1f), BayLine(0, -0.7f, 1.5f, 0.1f), BayLine(0.7f, 0, 0.1f, 1.5f), BayLine(-0.7f, 0, 0.1f, 1.5f),
        BayLine(-0.17f, 0f, 0.16f, 0.78f),
        BayLine(0.02f, 0.31f, 0.38f, 0.16f),
        BayLine(0.02f, 0.01f, 0.38f, 0.16f),
        BayLine(0.2f, 0.16f, 0.16f, 0.46f)) { Upright = true };

    /// <summary>The plain junction look (a node's child 0).</summary>
    public static SceneObject Junction() => Piece("Junction", JunctionMesh, BoardPalette.Asphalt);

    /// <summary>The bend look (a node's child 1); inactive until the node shows it.</summary>
    public static SceneObject Bend()
    {
        var bend = Piece("Bend", BendMesh, BoardPalette.Asphalt);
        bend.SetActive(false);
        return bend;
    }

    /// <summary>The parking bay, over the node's junction disc.</summary>
    /// <summary>The bay's marking; it carries the sound a bus makes parking there (played by the bus).</summary>
    public static SceneObject ParkingMarker()
    {
        var marker = Piece("Parking", ParkingMesh, BoardPalette.Parking);
        var sound = marker.AddComponent<SoundFXAction>();
        sound.FxName = GameSoundSet.Park;
        sound.FxVolume = 0.8f;
        sound.ignoreCoolDown = true;
        return marker;
    }

    private static MeshPart CentreBar(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var along = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        float length = DiscSize / 2;
        return new MeshPart(PrimitiveShape.Cube, along * (length / 2) + new Vector3(0, DiscTop + Thin / 2, 0),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, a), new Vector3(Line, Thin, length), BoardPalette.Marking);
    }

    private static MeshPart KerbPost(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var at = new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * (DiscSize / 2 + 0.05f);
        return new MeshPart(PrimitiveShape.Cylinder, at + new Vector3(0, 0.09f, 0), new Vector3(0.16f, 0.18f, 0.16f), Kerb);
    }

    private static MeshPart BayLine(float x, float z, float width, float depth) =>
        new(PrimitiveShape.Cube, new Vector3(x, 0.035f, z), new Vector3(width, 0.01f, depth), BoardPalette.Marking);

    private static SceneObject Piece(string name, Mesh mesh, Color color)
    {
        var piece = new SceneObject(name);
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = BoardPalette.Solid(name.ToLowerInvariant(), color);
        return piece;
    }
}

using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The small world the board stands in, laid once when the level starts: a pavement with a kerb
/// round the play area, lamp posts along it, a ring of trees further out and a few houses beyond
/// the far side. Everything stays outside the board's nodes and crowds, off the queue's lane, and
/// far enough from the near side that nothing tall stands in front of the board; the flat rings lie
/// below the lane's surface, so the lane runs over them. A few shared
/// meshes and materials, so the renderer draws each kind in one batch.
/// </summary>
public sealed class BoardScenery : Behaviour
{
    /// <summary>Room between the board's outermost nodes and crowds and the pavement.</summary>
    public float Inner = 1.4f;

    public float PavementWidth = 1.1f;

    /// <summary>How far out the trees stand from the pavement's outer edge, and how far apart.</summary>
    public float TreeRing = 2.2f;

    public float TreeStep = 3.4f;

    public float LampStep = 7f;

    /// <summary>Nothing stands closer than this to the queue's lane.</summary>
    public float LaneClearance = 2.2f;

    private static readonly Color Stone = Color.FromBytes(214, 218, 224);
    private static readonly Color Kerb = Color.FromBytes(240, 242, 246);
    private static readonly Color Leaves = Color.FromBytes(74, 150, 70);
    private static readonly Color DarkLeaves = Color.FromBytes(52, 124, 58);
    private static readonly Color Trunk = Color.FromBytes(120, 84, 54);
    private static readonly Color Pole = Color.FromBytes(70, 76, 90);
    private static readonly Color Light = Color.FromBytes(255, 240, 170);
    private static readonly Color Roof = Color.FromBytes(200, 86, 70);
    private static readonly Color Wall = Color.FromBytes(250, 236, 210);
    private static readonly Color Window = Color.FromBytes(90, 130, 180);

    private static readonly Mesh PavementMesh = new("Pavement Edge",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.002f, 0), new Vector3(1f, 0.004f, 1f), Stone)) { Upright = true };

    private static readonly Mesh KerbMesh = new("Kerb",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.005f, 0), new Vector3(1f, 0.01f, 1f), Kerb)) { Upright = true };

    private static readonly Mesh TreeMesh = new("Tree",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.22f, 0.7f, 0.22f), Trunk),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.15f, 0), new Vector3(1.3f, 1.2f, 1.3f), Leaves),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.22f, 1.55f, -0.1f), new Vector3(0.8f, 0.7f, 0.8f), DarkLeaves)) { Upright = true };

    private static readonly Mesh PineMesh = new("Pine",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.2f, 0.5f, 0.2f), Trunk),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 1.0f, 0), new Vector3(1.2f, 1.2f, 1.2f), DarkLeaves),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 1.55f, 0), new Vector3(0.85f, 0.9f, 0.85f), Leaves)) { Upright = true };

    private static readonly Mesh LampMesh = new("Lamp Post",
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.08f, 1.6f, 0.08f), Pole),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.65f, 0), new Vector3(0.26f, 0.2f, 0.26f), Light)) { Upright = true };

    private static readonly Mesh HouseMesh = new("House",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.7f, 0), new Vector3(2.4f, 1.4f, 1.8f), Wall),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1.55f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4), new Vector3(1.55f, 1.55f, 1.9f), Roof),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.6f, 0.8f, -0.91f), new Vector3(0.45f, 0.45f, 0.02f), Window),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0.6f, 0.8f, -0.91f), new Vector3(0.45f, 0.45f, 0.02f), Window)) { Upright = true };

    private readonly List<Vector3> _lane = new();
    private bool _laid;

    /// <summary>The template the level builder copies under each level's root.</summary>
    public static SceneObject Template()
    {
        var o = new SceneObject("Scenery Layer");
        o.AddComponent<BoardScenery>();
        return o;
    }

    protected override void LateUpdate()
    {
        if (_laid)
        {
            return;
        }
        var board = SceneObject.GetComponentInParent<RoadsManager>();
        if (board == null || board.Points.Length == 0)
        {
            return;
        }
        _laid = true;
        var (min, max) = Bounds(board);
        LaneSamples(board);
        var holder = CreateObject("Scenery", Transform);
        var solid = BoardPalette.Solid("scenery", Color.White);

        // The pavement ring and its kerb, on the ground round the play area.
        min -= new Vector3(Inner, 0, Inner);
        max += new Vector3(Inner, 0, Inner);
        float w = PavementWidth;
        Ring(holder, solid, min, max, w, PavementMesh, 0f);
        Ring(holder, solid, min - new Vector3(w, 0, w), max + new Vector3(w, 0, w), 0.14f, KerbMesh, 0f);

        // Lamp posts on the outer edge of the pavement, along the sides and the far side only:
        // on the near side they would stand in front of the board.
        var outer0 = min - new Vector3(w * 0.8f, 0, w * 0.8f);
        var outer1 = max + new Vector3(w * 0.8f, 0, w * 0.8f);
        for (float z = outer0.Z + LampStep * 0.5f; z < outer1.Z; z += LampStep)
        {
            Place(holder, solid, LampMesh, new Vector3(outer0.X, 0, z), 1f);
            Place(holder, solid, LampMesh, new Vector3(outer1.X, 0, z), 1f);
        }
        for (float x = outer0.X + LampStep; x < outer1.X - 1f; x += LampStep)
        {
            Place(holder, solid, LampMesh, new Vector3(x, 0, outer1.Z), 1f);
        }

        // Trees further out: the near row further still, so their crowns stay below the board.
        var t0 = min - new Vector3(w + TreeRing, 0, w + TreeRing + 1.5f);
        var t1 = max + new Vector3(w + TreeRing, 0, w + TreeRing);
        int k = 0;
        for (float z = t0.Z; z <= t1.Z; z += TreeStep)
        {
            Tree(holder, solid, new Vector3(t0.X - Jitter(k), 0, z + Jitter(k + 7)), k++);
            Tree(holder, solid, new Vector3(t1.X + Jitter(k), 0, z + Jitter(k + 7)), k++);
        }
        for (float x = t0.X + TreeStep; x < t1.X; x += TreeStep)
        {
            Tree(holder, solid, new Vector3(x + Jitter(k), 0, t0.Z - Jitter(k + 3)), k++);
            Tree(holder, solid, new Vector3(x + Jitter(k), 0, t1.Z + Jitter(k + 3)), k++);
        }

        // A short street of houses beyond the far side.
        float houseZ = t1.Z + 3.2f;
        for (float x = t0.X + 2f; x < t1.X - 1f; x += 4.2f)
        {
            Place(holder, solid, HouseMesh, new Vector3(x, 0, houseZ), 1f);
        }
    }

    private void Tree(SceneObject holder, Material solid, Vector3 at, int k)
    {
        if (NearLane(at))
        {
            return;
        }
        Place(holder, solid, (k % 3) == 0 ? PineMesh : TreeMesh, at, 0.85f + 0.3f * Hash(k));
    }

    private void Place(SceneObject holder, Material solid, Mesh mesh, Vector3 at, float scale)
    {
        if (NearLane(at))
        {
            return;
        }
        var o = CreateObject(mesh.Name, holder.Transform);
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = solid;
        r.CastsShadow = mesh != PavementMesh && mesh != KerbMesh;
    }

    /// <summary>Four flat strips of <paramref name="width"/> just outside the box from min to max.</summary>
    private void Ring(SceneObject holder, Material solid, Vector3 min, Vector3 max, float width, Mesh mesh, float lift)
    {
        float sx = max.X - min.X + 2f * width;
        float sz = max.Z - min.Z;
        Strip(holder, solid, mesh, new Vector3((min.X + max.X) * 0.5f, lift, min.Z - width * 0.5f), new Vector3(sx, 1f, width));
        Strip(holder, solid, mesh, new Vector3((min.X + max.X) * 0.5f, lift, max.Z + width * 0.5f), new Vector3(sx, 1f, width));
        Strip(holder, solid, mesh, new Vector3(min.X - width * 0.5f, lift, (min.Z + max.Z) * 0.5f), new Vector3(width, 1f, sz));
        Strip(holder, solid, mesh, new Vector3(max.X + width * 0.5f, lift, (min.Z + max.Z) * 0.5f), new Vector3(width, 1f, sz));
    }

    private void Strip(SceneObject holder, Material solid, Mesh mesh, Vector3 at, Vector3 size)
    {
        var o = CreateObject(mesh.Name, holder.Transform);
        o.Transform.Position = at;
        o.Transform.LocalScale = size;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = solid;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(RoadsManager board)
    {
        var (min, max) = BoardExtent.Of(board);
        min.Y = 0;
        max.Y = 0;
        return (min, max);
    }

    private void LaneSamples(RoadsManager board)
    {
        _lane.Clear();
        if (board.StartingPosition == null || board.ControlPoint == null || board.SpawnPos == null)
        {
            return;
        }
        var p0 = board.StartingPosition.Position;
        var p1 = board.ControlPoint.Position;
        var p2 = board.SpawnPos.Position;
        float chord = Vector3.Distance(p0, p2);
        if (chord < 1e-3f)
        {
            return;
        }
        float length = (board.CreatedBuses.Count + 2) * board.QueueGap;
        for (float along = 0f; along <= length; along += 1f)
        {
            _lane.Add(RoadsManager.QueuePoint(along / chord, p0, p1, p2));
        }
    }

    private bool NearLane(Vector3 at)
    {
        float clear = LaneClearance * LaneClearance;
        foreach (var p in _lane)
        {
            float dx = p.X - at.X;
            float dz = p.Z - at.Z;
            if (dx * dx + dz * dz < clear)
            {
                return true;
            }
        }
        return false;
    }

    private static float Hash(int k)
    {
        uint h = (uint)k * 2654435761u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }

    private static float Jitter(int k) => (Hash(k) - 0.5f) * 1.2f;
}

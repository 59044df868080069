using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Every mesh the renderer has met, each with five baked variants by its size on screen: the finest
/// for a mesh 100 pixels or more across, the coarsest below 5. Within a variant each part gets the
/// detail its share of the mesh would have on screen, and parts that would be specks are left out.
/// Variants are numbered (a geometry id) so that batches and GPU buffers can be found by number;
/// the flat quad and the plane that shadows and bands use have ids of their own; an upright mesh's
/// outline shells have their own too (<see cref="ShellOf"/>). Meshes are shared
/// and never change, so a mesh's numbers and bakes are made once.
/// </summary>
internal sealed class MeshLibrary
{
    public const int Variants = 5;

    /// <summary>Smallest size on screen, in pixels, of a mesh drawn with each variant.</summary>
    public static readonly float[] VariantPixels = [100f, 30f, 10f, 5f, 2f];

    /// <summary>
    /// The size each variant is baked for: a middle of its range, except the two coarsest, baked for the
    /// top of the range under 10 px — baked for its middle, a figure just under 10 px lost every part
    /// (head, arms) at once.
    /// </summary>
    private static readonly float[] BakedPixels = [150f, 55f, 17f, 10f, 10f];

    /// <summary>
    /// The largest size on screen, in pixels, the sides of a variant's slabs are judged at: the top of
    /// its range, except for specks, which keep the slabs (and the parts) of the variant above them.
    /// </summary>
    private static readonly float[] SlabJudgedPixels = [float.PositiveInfinity, 100f, 30f, 10f, 10f];

    /// <summary>Smallest size on screen, in pixels, of a round part at each finer level of detail.</summary>
    public static readonly float[] DetailPixels = [48f, 20f, 8f];

    /// <summary>Parts smaller than this on screen, in pixels, are left out.</summary>
    public const float SmallestPartPixels = 1.5f;

    /// <summary>
    /// The first variant of far meshes (under 30 pixels), which a board holds by the thousand.
    /// There parts under <see cref="SmallestFarPartPixels"/> are left out (a hand a few pixels across
    /// is a blur next to its arm, and costs as many triangles as a large part) and round parts get
    /// the sides their width around the axis needs, not their length.
    /// </summary>
    public const int FarVariant = 2;

    /// <summary>Parts smaller than this on screen, in pixels, are left out of far variants.</summary>
    public const float SmallestFarPartPixels = 3f;

    /// <summary>Round parts of far variants narrower than this, in pixels, get three sides.</summary>
    public const float TinyPartPixels = 5f;

    /// <summary>
    /// The variant of meshes under 5 pixels: the parts of the one above, every round one with three
    /// sides (at that size a round part covers a few pixels whatever its sides). A crowd on a big board
    /// draws its hair, hats and legs here.
    /// </summary>
    public const int SpeckVariant = Variants - 1;

    /// <summary>
    /// A mesh gets a speck variant of its own only when it has at most this share of the triangles of
    /// the variant above; otherwise its specks are drawn with that one, in the same batch (every batch
    /// is a draw call of its own).
    /// </summary>
    public const float SpeckShare = 0.75f;

    /// <summary>
    /// Boxes and discs at most this thick on screen, in pixels, at the largest size their variant is
    /// drawn (and at most half as thick as they are broad) go in as their two broad faces: sides this thin
    /// are never seen, and cost as many triangles as the faces that are.
    /// </summary>
    public const float SlabSidePixels = 0.5f;

    /// <summary>A slab is at most this share as thick as its next narrowest side.</summary>
    public const float SlabShare = 0.5f;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshGeometry?> _geometry = new();
    private readonly List<(Entry? Entry, int Variant, bool Shell)> _sources = new();
    private readonly List<int> _shellOf = new();

    public MeshLibrary()
    {
        PlaneId = Id(Mesh.Plane, 0);
        QuadId = _sources.Count;
        _sources.Add((null, 0, false));
        _shellOf.Add(QuadId);
        _geometry.Add(MeshGeometry.Of(PrimitiveGeometry.Build(PrimitiveGeometry.Quad)));
    }

    /// <summary>The flat 1 × 1 plane facing up, at full detail (shadows, bands).</summary>
    public int PlaneId { get; }

    /// <summary>The camera-facing quad (particles).</summary>
    public int QuadId { get; }

    /// <summary>Geometry ids handed out so far; ids run from 0 to this.</summary>
    public int Count => _sources.Count;

    /// <summary>The id of <paramref name="mesh"/> at <paramref name="variant"/> (0 finest); variants that come out the same share one.</summary>
    public int Id(Mesh mesh, int variant) => Find(mesh).Ids[variant];

    /// <summary>
    /// The geometry to draw the outline shell of geometry <paramref name="id"/> with. The shell is drawn
    /// by its back faces: an upright mesh's shell keeps the faces turned down (under the feet of a
    /// figure, the rim) that its surface leaves out, and leaves out those turned up, which face the
    /// camera always and so are never drawn in a shell.
    /// </summary>
    public int ShellOf(int id) => _shellOf[id];

    /// <summary>The variant for a mesh <paramref name="pixels"/> across on screen; false when it is too small to draw.</summary>
    public static bool TryVariant(float pixels, out int variant)
    {
        for (variant = 0; variant < Variants; variant++)
        {
            if (pixels >= VariantPixels[variant])
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The level of detail of a round part <paramref name="pixels"/> across, or −1 when too small to draw.</summary>
    public static int DetailFor(float pixels)
    {
        for (int level = 0; level < DetailPixels.Length; level++)
        {
            if (pixels >= DetailPixels[level])
            {
                return level;
            }
        }
        return pixels >= SmallestPartPixels ? DetailPixels.Length : -1;
    }

    /// <summary>The level of detail of a far round part whose width around its axis is <paramref name="pixels"/> (never left out).</summary>
    private static int FarDetailFor(float pixels) => pixels < TinyPartPixels ? PrimitiveGeometry.Tiny : DetailFor(pixels);

    /// <summary>The largest side of the mesh's box, in its own units.</summary>
    public float Extent(Mesh mesh) => Find(mesh).Extent;

    /// <summary>The mesh's box in its own units (parts' rotations ignored).</summary>
    public (Vector3 Min, Vector3 Max) Bounds(Mesh mesh)
    {
        var entry = Find(mesh);
        return (entry.Min, entry.Max);
    }

    /// <summary>The baked geometry of an id (made on first use).</summary>
    public MeshGeometry Geometry(int id)
    {
        if (_geometry[id] is MeshGeometry made)
        {
            return made;
        }
        var (entry, variant, shell) = _sources[id];
        var details = entry!.Details[variant];
        var slabs = entry.Slabs[variant];
        var geometry = MeshGeometry.Bake(entry.Mesh, p => details[p], p => slabs[p], shell);
        _geometry[id] = geometry;
        return geometry;
    }

    private Entry Find(Mesh mesh) => _entries.TryGetValue(mesh, out var entry) ? entry : Register(mesh);

    // Apart from Find: its lambda would make every lookup allocate.
    private Entry Register(Mesh mesh)
    {
        var entry = new Entry(mesh);
        _entries[mesh] = entry;
        for (int v = 0; v < Variants; v++)
        {
            var details = entry.Details[v];
            var slabs = entry.Slabs[v];
            int same = -1;
            for (int w = 0; w < v && same < 0; w++)
            {
                if (entry.Details[w].AsSpan().SequenceEqual(details) && entry.Slabs[w].AsSpan().SequenceEqual(slabs))
                {
                    same = w;
                }
            }
            if (same < 0 && v == SpeckVariant && Triangles(mesh, details) > SpeckShare * Triangles(mesh, entry.Details[v - 1]))
            {
                // Not worth a batch of its own: specks of this mesh join the variant above.
                same = v - 1;
            }
            if (same >= 0)
            {
                entry.Ids[v] = entry.Ids[same];
                continue;
            }
            int surface = _sources.Count;
            entry.Ids[v] = surface;
            _sources.Add((entry, v, false));
            _shellOf.Add(surface);
            _geometry.Add(null);
            if (mesh.Upright)
            {
                _shellOf[surface] = _sources.Count;
                _sources.Add((entry, v, true));
                _shellOf.Add(_sources.Count - 1);
                _geometry.Add(null);
            }
        }
        return entry;
    }

    /// <summary>The triangles of a mesh's parts at <paramref name="details"/>, before faces that are never seen are left out.</summary>
    private static int Triangles(Mesh mesh, int[] details)
    {
        int triangles = 0;
        for (int p = 0; p < details.Length; p++)
        {
            if (details[p] >= 0)
            {
                triangles += PrimitiveGeometry.Build((int)mesh.GetPart(p).Shape, details[p]).TriangleCount;
            }
        }
        return triangles;
    }

    /// <summary>
    /// Each part's detail in each variant: the sides follow the part's width around its axis (a
    /// thin leg needs few however long it is), leaving out follows its largest side; flat-sided
    /// parts look the same at every detail.
    /// </summary>
    private static int[][] PartDetails(Mesh mesh, float[] partSizes, float[] roundSizes, float extent)
    {
        var details = new int[Variants][];
        for (int v = 0; v < Variants; v++)
        {
            float scale = BakedPixels[v] / MathF.Max(extent, 1e-6f);
            details[v] = new int[partSizes.Length];
            for (int p = 0; p < partSizes.Length; p++)
            {
                int detail = v < FarVariant ? DetailFor(partSizes[p] * scale)
                    : partSizes[p] * scale < SmallestFarPartPixels ? -1
                    : v == SpeckVariant ? PrimitiveGeometry.Tiny
                    : FarDetailFor(roundSizes[p] * scale);
                bool flat = mesh.GetPart(p).Shape is PrimitiveShape.Cube or PrimitiveShape.Plane;
                details[v][p] = flat && detail > 0 ? 0 : detail;
            }
        }
        return details;
    }

    /// <summary>
    /// Which parts go in as slabs in each variant: boxes, and discs lying across their axis, whose
    /// thickness at the size the variant is judged at (<see cref="SlabJudgedPixels"/>) stays under <see cref="SlabSidePixels"/>.
    /// The finest variant, drawn at any size, keeps every side.
    /// </summary>
    private static bool[][] PartSlabs(Mesh mesh, float extent)
    {
        var slabs = new bool[Variants][];
        slabs[0] = new bool[mesh.PartCount];
        for (int v = 1; v < Variants; v++)
        {
            float scale = SlabJudgedPixels[v] / MathF.Max(extent, 1e-6f);
            slabs[v] = new bool[mesh.PartCount];
            for (int p = 0; p < mesh.PartCount; p++)
            {
                var part = mesh.GetPart(p);
                var size = Vector3.Abs(part.Scale);
                int axis = MeshGeometry.ThinAxis(size);
                float thin = axis == 0 ? size.X : axis == 1 ? size.Y : size.Z;
                float next = axis == 0 ? MathF.Min(size.Y, size.Z) : axis == 1 ? MathF.Min(size.X, size.Z) : MathF.Min(size.X, size.Y);
                bool shaped = part.Shape == PrimitiveShape.Cube || (part.Shape == PrimitiveShape.Cylinder && axis == 1);
                slabs[v][p] = shaped && thin * scale < SlabSidePixels && thin <= SlabShare * next;
            }
        }
        return slabs;
    }

    private static float HalfHeight(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 0f,
        _ => 0.5f,
    };

    private sealed class Entry
    {
        public Entry(Mesh mesh)
        {
            Mesh = mesh;
            var parts = mesh.Parts;
            PartSizes = new float[parts.Length];
            var roundSizes = new float[parts.Length];
            Min = parts.Length == 0 ? Vector3.Zero : new Vector3(float.MaxValue);
            Max = parts.Length == 0 ? Vector3.Zero : new Vector3(float.MinValue);
            for (int p = 0; p < parts.Length; p++)
            {
                var half = new Vector3(0.5f, HalfHeight(parts[p].Shape), 0.5f) * Vector3.Abs(parts[p].Scale);
                Min = Vector3.Min(Min, parts[p].Offset - half);
                Max = Vector3.Max(Max, parts[p].Offset + half);
                PartSizes[p] = 2f * MathF.Max(half.X, MathF.Max(half.Y, half.Z));
                // Capsules, cylinders and cones are round across X and Z only.
                roundSizes[p] = parts[p].Shape is PrimitiveShape.Capsule or PrimitiveShape.Cylinder or PrimitiveShape.Cone
                    ? 2f * MathF.Max(half.X, half.Z)
                    : PartSizes[p];
            }
            var size = Max - Min;
            Extent = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            Details = PartDetails(mesh, PartSizes, roundSizes, Extent);
            Slabs = PartSlabs(mesh, Extent);
        }

        public Mesh Mesh { get; }

        /// <summary>The geometry id of each variant.</summary>
        public int[] Ids { get; } = new int[Variants];

        public int[][] Details { get; }

        /// <summary>Per variant, the parts that go in as their broad faces only.</summary>
        public bool[][] Slabs { get; }

        public float[] PartSizes { get; }

        public Vector3 Min { get; }

        public Vector3 Max { get; }

        public float Extent { get; }
    }
}

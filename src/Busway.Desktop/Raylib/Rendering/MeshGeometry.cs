using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// A whole <see cref="Mesh"/> baked into one vertex list, so that every renderer of it is one
/// instance however many parts it has. Each part's primitive is placed by the part's offset,
/// rotation and scale; a part's tint goes into its vertices, and parts without one are marked to take
/// the instance's colour (a tint alpha of −1). Vertices are <see cref="FloatsPerVertex"/> floats:
/// position, normal, outline direction, texture coordinate, tint.
/// </summary>
internal sealed class MeshGeometry
{
    public const int FloatsPerVertex = PrimitiveGeometry.FloatsPerVertex + 4;
    public const int TintOffset = PrimitiveGeometry.FloatsPerVertex;

    /// <summary>The tint of vertices that take the instance's colour.</summary>
    public static readonly Vector4 InstanceColor = new(1, 1, 1, -1);

    private MeshGeometry(float[] vertices, ushort[] indices, int parts)
    {
        Vertices = vertices;
        Indices = indices;
        PartCount = parts;
    }

    public float[] Vertices { get; }

    public ushort[] Indices { get; }

    /// <summary>Parts that made it in (tiny ones are left out of coarse variants).</summary>
    public int PartCount { get; }

    public int VertexCount => Vertices.Length / FloatsPerVertex;

    public Vector3 Position(int vertex) => Read(vertex, PrimitiveGeometry.PositionOffset);

    public Vector3 Normal(int vertex) => Read(vertex, PrimitiveGeometry.NormalOffset);

    public Vector3 OutlineDirection(int vertex) => Read(vertex, PrimitiveGeometry.OutlineOffset);

    public Vector4 Tint(int vertex)
    {
        int i = vertex * FloatsPerVertex + TintOffset;
        return new Vector4(Vertices[i], Vertices[i + 1], Vertices[i + 2], Vertices[i + 3]);
    }

    /// <summary>One primitive on its own, taking the instance's colour.</summary>
    public static MeshGeometry Of(PrimitiveGeometry primitive)
    {
        var b = new Builder();
        b.Add(primitive, Matrix4x4.Identity, InstanceColor);
        return b.Finish(1);
    }

    /// <summary>
    /// <paramref name="mesh"/> with each part at the detail <paramref name="detailOf"/> gives for its
    /// index, or left out where it gives −1. Parts <paramref name="broadOnly"/> picks are thin slabs
    /// whose sides are too thin to see: only their two broad faces go in. Faces turned straight down
    /// are left out of an <see cref="Mesh.Upright"/> mesh, or for its outline <paramref name="shell"/>
    /// (drawn by its back faces) those turned straight up.
    /// </summary>
    public static MeshGeometry Bake(Mesh mesh, Func<int, int> detailOf, Func<int, bool>? broadOnly = null, bool shell = false)
    {
        var b = new Builder();
        int parts = 0;
        for (int p = 0; p < mesh.PartCount; p++)
        {
            int detail = detailOf(p);
            if (detail < 0)
            {
                continue;
            }
            var part = mesh.GetPart(p);
            var primitive = PrimitiveGeometry.Build((int)part.Shape, detail);
            if (b.VertexCount + primitive.VertexCount > ushort.MaxValue + 1)
            {
                // 16-bit indices: a mesh this big keeps the parts that fit.
                break;
            }
            var tint = part.Tint is Color t ? ColorConvert.ToVector(t) : InstanceColor;
            int thinAxis = broadOnly?.Invoke(p) == true ? ThinAxis(part.Scale) : -1;
            float unseen = !mesh.Upright ? 0f : shell ? 1f : -1f;
            b.Add(primitive, part.Placement, tint, unseen, thinAxis);
            parts++;
        }
        return b.Finish(parts);
    }

    /// <summary>The axis (0 X, 1 Y, 2 Z) along which a part of <paramref name="scale"/> is thinnest.</summary>
    public static int ThinAxis(Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return s.X <= s.Y && s.X <= s.Z ? 0 : s.Y <= s.Z ? 1 : 2;
    }

    private Vector3 Read(int vertex, int offset)
    {
        int i = vertex * FloatsPerVertex + offset;
        return new Vector3(Vertices[i], Vertices[i + 1], Vertices[i + 2]);
    }

    private sealed class Builder
    {
        private readonly List<float> _vertices = new();
        private readonly List<ushort> _indices = new();

        public int VertexCount => _vertices.Count / FloatsPerVertex;

        /// <summary>Unique vertices of the faces kept, by their index in the primitive.</summary>
        private readonly Dictionary<int, int> _kept = new();

        /// <summary>
        /// Places <paramref name="primitive"/>. Faces turned straight down (<paramref name="unseen"/> −1)
        /// or up (+1) are left out, or none (0); with a <paramref name="thinAxis"/> (−1 for none), only
        /// the faces across that axis go in. Vertices of faces left out are left out with them.
        /// </summary>
        public void Add(PrimitiveGeometry primitive, in Matrix4x4 placement, Vector4 tint, float unseen = 0f, int thinAxis = -1)
        {
            _kept.Clear();
            // Normals and outline directions go through the inverse scale, then back to unit length.
            var scale2 = Vector3.Max(new Vector3(
                placement.M11 * placement.M11 + placement.M12 * placement.M12 + placement.M13 * placement.M13,
                placement.M21 * placement.M21 + placement.M22 * placement.M22 + placement.M23 * placement.M23,
                placement.M31 * placement.M31 + placement.M32 * placement.M32 + placement.M33 * placement.M33), new Vector3(1e-12f));
            // A mirroring placement turns the winding inside out; turn it back.
            bool mirrored = placement.GetDeterminant() < 0;
            var indices = primitive.Indices;
            for (int i = 0; i < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[mirrored ? i + 2 : i + 1], c = indices[mirrored ? i + 1 : i + 2];
                if (thinAxis >= 0 && !Across(primitive, a, b, c, thinAxis))
                {
                    continue;
                }
                if (unseen != 0f && Faces(primitive, a, b, c, placement, scale2, unseen))
                {
                    continue;
                }
                _indices.Add(Place(primitive, a, placement, scale2, tint));
                _indices.Add(Place(primitive, b, placement, scale2, tint));
                _indices.Add(Place(primitive, c, placement, scale2, tint));
            }
        }

        /// <summary>The index of primitive vertex <paramref name="v"/> in this mesh, placing it the first time.</summary>
        private ushort Place(PrimitiveGeometry primitive, int v, in Matrix4x4 placement, Vector3 scale2, Vector4 tint)
        {
            if (_kept.TryGetValue(v, out int at))
            {
                return (ushort)at;
            }
            at = VertexCount;
            _kept[v] = at;
            var position = Vector3.Transform(primitive.Position(v), placement);
            var normal = Direction(primitive.Normal(v) / scale2, placement);
            var outline = Direction(primitive.OutlineDirection(v) / scale2, placement);
            var uv = primitive.Uv(v);
            _vertices.AddRange([position.X, position.Y, position.Z, normal.X, normal.Y, normal.Z, outline.X, outline.Y, outline.Z, uv.X, uv.Y, tint.X, tint.Y, tint.Z, tint.W]);
            return (ushort)at;
        }

        /// <summary>Whether the face of a unit primitive lies across <paramref name="axis"/> (a slab's broad face, not a side).</summary>
        private static bool Across(PrimitiveGeometry primitive, int a, int b, int c, int axis)
        {
            var pa = primitive.Position(a);
            var n = Vector3.Cross(primitive.Position(b) - pa, primitive.Position(c) - pa);
            float along = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
            return along * along > 0.98f * n.LengthSquared();
        }

        /// <summary>Whether the placed face looks straight up (<paramref name="way"/> 1) or down (−1), by its own plane turned the way its vertex normals agree on.</summary>
        private static bool Faces(PrimitiveGeometry primitive, int a, int b, int c, in Matrix4x4 placement, Vector3 scale2, float way)
        {
            var pa = Vector3.Transform(primitive.Position(a), placement);
            var n = Vector3.Cross(Vector3.Transform(primitive.Position(b), placement) - pa, Vector3.Transform(primitive.Position(c), placement) - pa);
            var outward = Direction((primitive.Normal(a) + primitive.Normal(b) + primitive.Normal(c)) / scale2, placement);
            if (Vector3.Dot(n, outward) < 0)
            {
                n = -n;
            }
            return n.Y * way > 0 && n.Y * n.Y > 0.9995f * n.LengthSquared();
        }

        public MeshGeometry Finish(int parts) => new(_vertices.ToArray(), _indices.ToArray(), parts);

        private static Vector3 Direction(Vector3 v, in Matrix4x4 placement)
        {
            var d = Vector3.TransformNormal(v, placement);
            float length = d.Length();
            return length > 1e-12f ? d / length : Vector3.UnitY;
        }
    }
}

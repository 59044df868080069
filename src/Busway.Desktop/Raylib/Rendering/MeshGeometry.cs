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
    /// index, or left out where it gives −1.
    /// </summary>
    public static MeshGeometry Bake(Mesh mesh, Func<int, int> detailOf)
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
            b.Add(primitive, part.Placement, tint);
            parts++;
        }
        return b.Finish(parts);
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

        public void Add(PrimitiveGeometry primitive, in Matrix4x4 placement, Vector4 tint)
        {
            int first = VertexCount;
            // Normals and outline directions go through the inverse scale, then back to unit length.
            var scale2 = Vector3.Max(new Vector3(
                placement.M11 * placement.M11 + placement.M12 * placement.M12 + placement.M13 * placement.M13,
                placement.M21 * placement.M21 + placement.M22 * placement.M22 + placement.M23 * placement.M23,
                placement.M31 * placement.M31 + placement.M32 * placement.M32 + placement.M33 * placement.M33), new Vector3(1e-12f));
            for (int v = 0; v < primitive.VertexCount; v++)
            {
                var position = Vector3.Transform(primitive.Position(v), placement);
                var normal = Direction(primitive.Normal(v) / scale2, placement);
                var outline = Direction(primitive.OutlineDirection(v) / scale2, placement);
                var uv = primitive.Uv(v);
                _vertices.AddRange([position.X, position.Y, position.Z, normal.X, normal.Y, normal.Z, outline.X, outline.Y, outline.Z, uv.X, uv.Y, tint.X, tint.Y, tint.Z, tint.W]);
            }
            // A mirroring placement turns the winding inside out; turn it back.
            bool mirrored = placement.GetDeterminant() < 0;
            var indices = primitive.Indices;
            for (int i = 0; i < indices.Length; i += 3)
            {
                _indices.Add((ushort)(first + indices[i]));
                _indices.Add((ushort)(first + indices[mirrored ? i + 2 : i + 1]));
                _indices.Add((ushort)(first + indices[mirrored ? i + 1 : i + 2]));
            }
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

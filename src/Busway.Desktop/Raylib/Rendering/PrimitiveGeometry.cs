using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Low-poly vertex data of the primitive shapes, in the engine's unit sizes (cube of side 1, sphere
/// and cylinder of diameter 1, capsule 1 wide and 2 tall, plane 1 × 1 facing +Y), plus a camera-facing
/// quad for particles. Each vertex is <see cref="FloatsPerVertex"/> floats: position, normal, outline
/// direction (smooth, so an outline has no cracks at hard edges) and texture coordinate.
/// Triangles wind clockwise seen from outside in world terms, which the mirrored projection of
/// <see cref="ViewMath"/> turns counter-clockwise on screen, the GPU's front-facing default.
/// </summary>
internal sealed class PrimitiveGeometry
{
    public const int FloatsPerVertex = 11;
    public const int PositionOffset = 0;
    public const int NormalOffset = 3;
    public const int OutlineOffset = 6;
    public const int UvOffset = 9;

    /// <summary>Index of the particle quad after the engine's shapes.</summary>
    public const int Quad = 6;

    /// <summary>Number of drawable shapes: the engine's six and the quad.</summary>
    public const int ShapeCount = 7;

    /// <summary>Levels of detail of round shapes: fewer sides for shapes small on screen (flat-sided ones stay the same).</summary>
    public const int DetailLevels = 5;

    /// <summary>The three-sided level, for round parts only a few pixels wide.</summary>
    public const int Tiny = DetailLevels - 1;

    private static readonly int[] SidesAt = [12, 8, 6, 4, 3];
    private static readonly int[] RingsAt = [8, 6, 3, 2, 2];

    private PrimitiveGeometry(float[] vertices, ushort[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public float[] Vertices { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Vertices.Length / FloatsPerVertex;

    public int TriangleCount => Indices.Length / 3;

    public Vector3 Position(int vertex) => Read(vertex, PositionOffset);

    public Vector3 Normal(int vertex) => Read(vertex, NormalOffset);

    public Vector3 OutlineDirection(int vertex) => Read(vertex, OutlineOffset);

    public Vector2 Uv(int vertex) => new(Vertices[vertex * FloatsPerVertex + UvOffset], Vertices[vertex * FloatsPerVertex + UvOffset + 1]);

    /// <summary>Sides around round shapes at a level of detail (0 is the finest).</summary>
    public static int Sides(int detail) => SidesAt[detail];

    /// <summary>The geometry of shape <paramref name="shape"/> (a <see cref="PrimitiveShape"/> value or <see cref="Quad"/>).</summary>
    public static PrimitiveGeometry Build(int shape, int detail = 0)
    {
        int sides = SidesAt[detail];
        int rings = RingsAt[detail];
        return shape switch
        {
            (int)PrimitiveShape.Cube => Cube(),
            (int)PrimitiveShape.Sphere => Sphere(sides, rings),
            (int)PrimitiveShape.Cylinder => Cylinder(sides),
            (int)PrimitiveShape.Cone => Cone(sides),
            (int)PrimitiveShape.Plane => Plane(),
            (int)PrimitiveShape.Capsule => Capsule(sides, rings),
            Quad => BillboardQuad(),
            _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "no such shape"),
        };
    }

    private Vector3 Read(int vertex, int offset)
    {
        int i = vertex * FloatsPerVertex + offset;
        return new Vector3(Vertices[i], Vertices[i + 1], Vertices[i + 2]);
    }

    private static PrimitiveGeometry Cube()
    {
        var b = new Builder();
        // Each face: its normal and two edge directions whose cross product is the normal.
        b.Face(Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY);
        b.Face(-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        b.Face(Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ);
        b.Face(-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        b.Face(Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.Face(-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY);
        return b.Finish();
    }

    private static PrimitiveGeometry Plane()
    {
        var b = new Builder();
        int v0 = b.Vertex(new Vector3(-0.5f, 0, -0.5f), Vector3.UnitY, new Vector3(-1, 0, -1), new Vector2(0, 0));
        int v1 = b.Vertex(new Vector3(0.5f, 0, -0.5f), Vector3.UnitY, new Vector3(1, 0, -1), new Vector2(1, 0));
        int v2 = b.Vertex(new Vector3(0.5f, 0, 0.5f), Vector3.UnitY, new Vector3(1, 0, 1), new Vector2(1, 1));
        int v3 = b.Vertex(new Vector3(-0.5f, 0, 0.5f), Vector3.UnitY, new Vector3(-1, 0, 1), new Vector2(0, 1));
        b.Quad(v0, v1, v2, v3);
        return b.Finish();
    }

    private static PrimitiveGeometry BillboardQuad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int v0 = b.Vertex(new Vector3(-0.5f, -0.5f, 0), n, n, new Vector2(0, 0));
        int v1 = b.Vertex(new Vector3(0.5f, -0.5f, 0), n, n, new Vector2(1, 0));
        int v2 = b.Vertex(new Vector3(0.5f, 0.5f, 0), n, n, new Vector2(1, 1));
        int v3 = b.Vertex(new Vector3(-0.5f, 0.5f, 0), n, n, new Vector2(0, 1));
        b.Quad(v0, v1, v2, v3);
        return b.Finish();
    }

    private static PrimitiveGeometry Sphere(int sides, int rings)
    {
        var b = new Builder(sides);
        b.LatitudeGrid(rings, ring => (ring * MathF.PI / rings, 0f));
        return b.Finish();
    }

    private static PrimitiveGeometry Capsule(int sides, int rings)
    {
        // Two hemispheres of radius 0.5 whose centres sit at ±0.5, each with its own equator row;
        // the rows between the two equators are the body.
        var b = new Builder(sides);
        int half = Math.Max(1, rings / 2);
        float step = MathF.PI / 2f / half;
        b.LatitudeGrid(2 * half + 1, row => row <= half ? (row * step, 0.5f) : ((row - 1) * step, -0.5f));
        return b.Finish();
    }

    private static PrimitiveGeometry Cylinder(int sides)
    {
        var b = new Builder(sides);
        int first = b.Count;
        for (int i = 0; i <= sides; i++)
        {
            var (c, s) = Around(i, sides);
            var n = new Vector3(c, 0, s);
            float u = (float)i / sides;
            b.Vertex(new Vector3(0.5f * c, 0.5f, 0.5f * s), n, Smooth(0.5f * c, 0.5f, 0.5f * s), new Vector2(u, 1));
            b.Vertex(new Vector3(0.5f * c, -0.5f, 0.5f * s), n, Smooth(0.5f * c, -0.5f, 0.5f * s), new Vector2(u, 0));
        }
        for (int i = 0; i < sides; i++)
        {
            int top = first + i * 2;
            b.Quad(top, top + 1, top + 3, top + 2);
        }
        b.Cap(0.5f, Vector3.UnitY);
        b.Cap(-0.5f, -Vector3.UnitY);
        return b.Finish();
    }

    private static PrimitiveGeometry Cone(int sides)
    {
        var b = new Builder(sides);
        // Side normals lean up by the slope: radius 0.5 over height 1.
        for (int i = 0; i < sides; i++)
        {
            var (c0, s0) = Around(i, sides);
            var (c1, s1) = Around(i + 1, sides);
            var (cm, sm) = Around(i + 0.5f, sides);
            var n0 = Vector3.Normalize(new Vector3(c0, 0.5f, s0));
            var n1 = Vector3.Normalize(new Vector3(c1, 0.5f, s1));
            var nm = Vector3.Normalize(new Vector3(cm, 0.5f, sm));
            int tip = b.Vertex(new Vector3(0, 0.5f, 0), nm, Vector3.UnitY, new Vector2((i + 0.5f) / sides, 1));
            int a = b.Vertex(new Vector3(0.5f * c0, -0.5f, 0.5f * s0), n0, Smooth(0.5f * c0, -0.5f, 0.5f * s0), new Vector2((float)i / sides, 0));
            int d = b.Vertex(new Vector3(0.5f * c1, -0.5f, 0.5f * s1), n1, Smooth(0.5f * c1, -0.5f, 0.5f * s1), new Vector2((i + 1f) / sides, 0));
            b.Triangle(tip, a, d);
        }
        b.Cap(-0.5f, -Vector3.UnitY);
        return b.Finish();
    }

    private static (float Cos, float Sin) Around(float step, int sides)
    {
        float angle = step * MathF.Tau / sides;
        return (MathF.Cos(angle), MathF.Sin(angle));
    }

    private static Vector3 Smooth(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));

    /// <summary>Collects vertices and outward triangles, then stores them in the drawing winding.</summary>
    private sealed class Builder
    {
        private readonly List<float> _vertices = new();
        private readonly List<ushort> _indices = new();
        private readonly int _sides;

        public Builder(int sides = 4) => _sides = sides;

        public int Count => _vertices.Count / FloatsPerVertex;

        public int Vertex(Vector3 position, Vector3 normal, Vector3 outline, Vector2 uv)
        {
            _vertices.AddRange([position.X, position.Y, position.Z, normal.X, normal.Y, normal.Z, outline.X, outline.Y, outline.Z, uv.X, uv.Y]);
            return Count - 1;
        }

        /// <summary>Adds a triangle turned to face outward (along its vertex normals); degenerate ones are dropped.</summary>
        public void Triangle(int a, int b, int c)
        {
            var pa = Get(a, PositionOffset);
            var cross = Vector3.Cross(Get(b, PositionOffset) - pa, Get(c, PositionOffset) - pa);
            if (cross.LengthSquared() < 1e-12f)
            {
                return;
            }
            var outward = Get(a, NormalOffset) + Get(b, NormalOffset) + Get(c, NormalOffset);
            if (Vector3.Dot(cross, outward) > 0)
            {
                // Outward by the right-hand rule: store it reversed, clockwise from outside.
                (b, c) = (c, b);
            }
            _indices.Add((ushort)a);
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>One cube face: four corners spanned by <paramref name="u"/> and <paramref name="v"/> around the face centre.</summary>
        public void Face(Vector3 normal, Vector3 u, Vector3 v)
        {
            var centre = normal * 0.5f;
            int first = Count;
            for (int k = 0; k < 4; k++)
            {
                float su = k is 1 or 2 ? 0.5f : -0.5f;
                float sv = k >= 2 ? 0.5f : -0.5f;
                var p = centre + u * su + v * sv;
                Vertex(p, normal, Vector3.Normalize(p), new Vector2(su + 0.5f, sv + 0.5f));
            }
            Quad(first, first + 1, first + 2, first + 3);
        }

        /// <summary>
        /// A flat disc of radius 0.5 at height <paramref name="y"/>: a fan from one rim vertex, so
        /// sides − 2 triangles where a centre vertex would need sides (the same disc, fewer to set up).
        /// </summary>
        public void Cap(float y, Vector3 normal)
        {
            int first = Count;
            for (int i = 0; i < _sides; i++)
            {
                var (c, s) = Around(i, _sides);
                Vertex(new Vector3(0.5f * c, y, 0.5f * s), normal, Smooth(0.5f * c, y, 0.5f * s), new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s));
            }
            for (int i = 1; i < _sides - 1; i++)
            {
                Triangle(first, first + i, first + i + 1);
            }
        }

        /// <summary>
        /// Rows of the builder's sides + 1 vertices from the north pole down; <paramref name="row"/> gives each
        /// row's polar angle and the height its sphere centre is shifted by. A row at a pole is one vertex:
        /// every copy would have the same place, normal and outline, and the vertex shader runs once per copy.
        /// </summary>
        public void LatitudeGrid(int lastRow, Func<int, (float Polar, float Shift)> row)
        {
            Span<int> starts = stackalloc int[lastRow + 1];
            Span<bool> poles = stackalloc bool[lastRow + 1];
            for (int r = 0; r <= lastRow; r++)
            {
                var (polar, shift) = row(r);
                float y = MathF.Cos(polar);
                float ring = MathF.Sin(polar);
                float v = 1f - (float)r / lastRow;
                starts[r] = Count;
                poles[r] = MathF.Abs(ring) < 1e-5f;
                if (poles[r])
                {
                    var n = new Vector3(0, MathF.Sign(y), 0);
                    Vertex(n * 0.5f + new Vector3(0, shift, 0), n, n, new Vector2(0.5f, v));
                    continue;
                }
                for (int i = 0; i <= _sides; i++)
                {
                    var (c, s) = Around(i, _sides);
                    var n = new Vector3(ring * c, y, ring * s);
                    Vertex(n * 0.5f + new Vector3(0, shift, 0), n, n, new Vector2((float)i / _sides, v));
                }
            }
            for (int r = 0; r < lastRow; r++)
            {
                int above = starts[r];
                int below = starts[r + 1];
                for (int i = 0; i < _sides; i++)
                {
                    if (poles[r])
                    {
                        Triangle(above, below + i, below + i + 1);
                    }
                    else if (poles[r + 1])
                    {
                        Triangle(above + i, below, above + i + 1);
                    }
                    else
                    {
                        Quad(above + i, below + i, below + i + 1, above + i + 1);
                    }
                }
            }
        }

        public PrimitiveGeometry Finish() => new(_vertices.ToArray(), _indices.ToArray());

        private Vector3 Get(int vertex, int offset)
        {
            int i = vertex * FloatsPerVertex + offset;
            return new Vector3(_vertices[i], _vertices[i + 1], _vertices[i + 2]);
        }
    }
}

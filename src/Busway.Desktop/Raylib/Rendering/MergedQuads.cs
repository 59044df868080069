using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Draws a batch of one small flat shape (figure pictures, shadow spots: thousands of two-triangle
/// quads) as one list of world-space vertices instead of instances. A software GPU sets up every
/// instance on its own, which costs far more than the two triangles in it; placed here, the corners
/// go up as one buffer and through the shader in full packets. Only position and texture place go
/// per vertex; what every instance shares (an identity placement, the colour and surface values) is
/// set once per draw as the shader's constant attributes. A crowd standing still hands over the same
/// quads frame after frame: those are neither placed nor sent up again.
/// </summary>
internal sealed class MergedQuads : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int FloatsPerVertex = 5;
    private const int Stride = FloatsPerVertex * sizeof(float);

    /// <summary>Most vertices one draw can reach through 16-bit indices.</summary>
    private const int MostVertices = 65536;

    private readonly Vector3[] _corners;
    private readonly Vector2[] _uvs;
    private readonly int _perDraw;
    private readonly uint _array;
    private readonly uint _indexBuffer;
    private float[] _vertices = new float[256 * FloatsPerVertex];
    private InstanceData[] _sent = [];
    private int _sentCount = -1;
    private bool _sentCells;
    private uint _vertexBuffer;
    private int _capacity;

    /// <summary>Merges copies of <paramref name="shape"/>, a shape of a few vertices.</summary>
    public unsafe MergedQuads(MeshGeometry shape)
    {
        int count = shape.VertexCount;
        _corners = new Vector3[count];
        _uvs = new Vector2[count];
        for (int v = 0; v < count; v++)
        {
            _corners[v] = shape.Position(v);
            int at = v * MeshGeometry.FloatsPerVertex + PrimitiveGeometry.UvOffset;
            _uvs[v] = new Vector2(shape.Vertices[at], shape.Vertices[at + 1]);
        }
        _perDraw = MostVertices / count;
        var indices = new ushort[_perDraw * shape.Indices.Length];
        for (int copy = 0, i = 0; copy < _perDraw; copy++)
        {
            foreach (ushort index in shape.Indices)
            {
                indices[i++] = (ushort)(copy * count + index);
            }
        }
        IndicesPerShape = shape.Indices.Length;
        _array = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_array);
        fixed (ushort* data = indices)
        {
            _indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        }
        Rlgl.DisableVertexArray();
    }

    private int IndicesPerShape { get; }

    /// <summary>
    /// Draws every instance of <paramref name="batch"/> with the bound shader. With
    /// <paramref name="cellFromParams"/> each instance's texture place is its parameters' cell (left,
    /// bottom, width, height), as figure pictures have it; otherwise the parameters of the first
    /// instance stand for all, as for shadows, and so does its colour.
    /// </summary>
    public unsafe void Draw(InstanceBatch batch, bool cellFromParams)
    {
        var items = batch.Items;
        if (items.Length == 0)
        {
            return;
        }
        Rlgl.EnableVertexArray(_array);
        if (!SameAsSent(items, cellFromParams))
        {
            Fill(items, cellFromParams);
            int floats = items.Length * _corners.Length * FloatsPerVertex;
            fixed (float* data = _vertices)
            {
                if (items.Length * _corners.Length > _capacity)
                {
                    Grow(items.Length * _corners.Length, data, floats);
                }
                else
                {
                    Rlgl.UpdateVertexBuffer(_vertexBuffer, data, floats * sizeof(float), 0);
                }
            }
            Remember(items, cellFromParams);
        }
        SetShared(items[0], cellFromParams);
        for (int first = 0; first < items.Length; first += _perDraw)
        {
            int shapes = Math.Min(_perDraw, items.Length - first);
            Point(first * _corners.Length * Stride);
            Rlgl.DrawVertexArrayElements(0, shapes * IndicesPerShape, null);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vertexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_vertexBuffer);
        }
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexArray(_array);
    }

    /// <summary>Whether the buffer already holds exactly these quads.</summary>
    private bool SameAsSent(ReadOnlySpan<InstanceData> items, bool cellFromParams) =>
        items.Length == _sentCount && cellFromParams == _sentCells
        && MemoryMarshal.AsBytes(items).SequenceEqual(MemoryMarshal.AsBytes(_sent.AsSpan(0, items.Length)));

    private void Remember(ReadOnlySpan<InstanceData> items, bool cellFromParams)
    {
        if (_sent.Length < items.Length)
        {
            _sent = new InstanceData[(int)BitOperations.RoundUpToPowerOf2((uint)items.Length)];
        }
        items.CopyTo(_sent);
        _sentCount = items.Length;
        _sentCells = cellFromParams;
    }

    private void Fill(ReadOnlySpan<InstanceData> items, bool cellFromParams)
    {
        int needed = items.Length * _corners.Length * FloatsPerVertex;
        if (_vertices.Length < needed)
        {
            _vertices = new float[(int)BitOperations.RoundUpToPowerOf2((uint)needed)];
        }
        Place(items, _corners, _uvs, cellFromParams, _vertices);
    }

    /// <summary>
    /// Writes each instance's copy of the shape's <paramref name="corners"/> into
    /// <paramref name="vertices"/> as world position and texture place, five floats a vertex.
    /// </summary>
    public static void Place(ReadOnlySpan<InstanceData> items, Vector3[] corners, Vector2[] uvs, bool cellFromParams, float[] vertices)
    {
        int at = 0;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            for (int v = 0; v < corners.Length; v++)
            {
                var p = new Vector4(corners[v], 1f);
                var uv = cellFromParams ? new Vector2(item.Params.X, item.Params.Y) + uvs[v] * new Vector2(item.Params.Z, item.Params.W) : uvs[v];
                vertices[at] = Vector4.Dot(item.Row0, p);
                vertices[at + 1] = Vector4.Dot(item.Row1, p);
                vertices[at + 2] = Vector4.Dot(item.Row2, p);
                vertices[at + 3] = uv.X;
                vertices[at + 4] = uv.Y;
                at += FloatsPerVertex;
            }
        }
    }

    private unsafe void Grow(int vertices, float* data, int floats)
    {
        if (_vertexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(_vertexBuffer);
        }
        _capacity = (int)BitOperations.RoundUpToPowerOf2((uint)vertices);
        _vertexBuffer = Rlgl.LoadVertexBuffer(null, _capacity * Stride, true);
        Rlgl.UpdateVertexBuffer(_vertexBuffer, data, floats * sizeof(float), 0);
        Rlgl.EnableVertexAttribute(ShapeShader.PositionSlot);
        Rlgl.EnableVertexAttribute(ShapeShader.UvSlot);
    }

    /// <summary>Points the position and texture slots at the vertices from byte <paramref name="offset"/> on.</summary>
    private void Point(int offset)
    {
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        Rlgl.SetVertexAttribute(ShapeShader.PositionSlot, 3, GlFloat, false, Stride, offset);
        Rlgl.SetVertexAttribute(ShapeShader.UvSlot, 2, GlFloat, false, Stride, offset + 3 * sizeof(float));
    }

    /// <summary>The values every vertex shares, as constant attributes: the vertices are in the world already.</summary>
    private static unsafe void SetShared(in InstanceData first, bool cellFromParams)
    {
        var rows = stackalloc Vector4[]
        {
            new(1, 0, 0, 0), new(0, 1, 0, 0), new(0, 0, 1, 0),
            first.Color,
            cellFromParams ? new Vector4(0, 0, 1, 1) : first.Params,
            MeshGeometry.InstanceColor,
            new(0, 1, 0, 0),
        };
        for (uint slot = 0; slot < InstanceData.Vectors; slot++)
        {
            Rlgl.SetVertexAttributeDefault((int)(ShapeShader.InstanceSlot + slot), &rows[slot], (int)ShaderAttributeDataType.Vec4, 4);
        }
        Rlgl.SetVertexAttributeDefault((int)ShapeShader.TintSlot, &rows[5], (int)ShaderAttributeDataType.Vec4, 4);
        Rlgl.SetVertexAttributeDefault((int)ShapeShader.NormalSlot, &rows[6], (int)ShaderAttributeDataType.Vec3, 3);
        Rlgl.SetVertexAttributeDefault((int)ShapeShader.OutlineSlot, &rows[6], (int)ShaderAttributeDataType.Vec3, 3);
    }
}

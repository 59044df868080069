using Raylib_cs;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>One baked mesh's vertices and indices on the GPU, shared by every pass that draws it.</summary>
internal sealed class GpuShape : IDisposable
{
    private const int GlFloat = 0x1406;

    private readonly uint _vertexBuffer;

    /// <summary>Uploads the vertices of <paramref name="geometry"/>; its indices go up with the first vertex array that binds it.</summary>
    public unsafe GpuShape(MeshGeometry geometry)
    {
        IndexCount = geometry.Indices.Length;
        Geometry = geometry;
        fixed (float* v = geometry.Vertices)
        {
            _vertexBuffer = Rlgl.LoadVertexBuffer(v, geometry.Vertices.Length * sizeof(float), false);
        }
        Rlgl.DisableVertexBuffer();
    }

    public MeshGeometry Geometry { get; }

    public int IndexCount { get; }

    /// <summary>The index buffer, made by the first vertex array that binds this shape.</summary>
    public uint IndexBuffer { get; private set; }

    /// <summary>Points the bound vertex array's per-vertex slots at this shape's data, and its index buffer.</summary>
    public unsafe void BindTo()
    {
        Rlgl.EnableVertexBuffer(_vertexBuffer);
        const int stride = MeshGeometry.FloatsPerVertex * sizeof(float);
        Attribute(ShapeShader.PositionSlot, 3, stride, PrimitiveGeometry.PositionOffset);
        Attribute(ShapeShader.NormalSlot, 3, stride, PrimitiveGeometry.NormalOffset);
        Attribute(ShapeShader.OutlineSlot, 3, stride, PrimitiveGeometry.OutlineOffset);
        Attribute(ShapeShader.UvSlot, 2, stride, PrimitiveGeometry.UvOffset);
        Attribute(ShapeShader.TintSlot, 4, stride, MeshGeometry.TintOffset);
        if (IndexBuffer == 0)
        {
            fixed (ushort* i = Geometry.Indices)
            {
                IndexBuffer = Rlgl.LoadVertexBufferElement(i, Geometry.Indices.Length * sizeof(ushort), false);
            }
        }
        else
        {
            Rlgl.EnableVertexBufferElement(IndexBuffer);
        }
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        if (IndexBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(IndexBuffer);
        }
    }

    private static void Attribute(uint slot, int size, int stride, int floatOffset)
    {
        Rlgl.SetVertexAttribute(slot, size, GlFloat, false, stride, floatOffset * sizeof(float));
        Rlgl.EnableVertexAttribute(slot);
    }
}

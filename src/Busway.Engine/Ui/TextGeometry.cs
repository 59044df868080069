using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Engine.Ui;

/// <summary>
/// The quads of a text: four corners and four colours per character, in the label's own units
/// (relative to its pivot). Text effects write corners and colours here and then push them with
/// <see cref="TextLabel.PushGeometry"/>; a rebuild of the label restores the laid-out values.
/// </summary>
public sealed class TextGeometry
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Color[] _colors = Array.Empty<Color>();

    public int VertexCount { get; private set; }

    /// <summary>Corners, four per character (bottom-left, top-left, top-right, bottom-right).</summary>
    public Span<Vector3> Vertices => _vertices.AsSpan(0, VertexCount);

    public Span<Color> Colors => _colors.AsSpan(0, VertexCount);

    /// <summary>Bumped by every rebuild and push; a renderer that caches meshes compares it.</summary>
    public int Version { get; internal set; }

    /// <summary>Sizes the buffers; they only grow, so rebuilding every frame allocates nothing.</summary>
    internal void Resize(int vertexCount)
    {
        if (_vertices.Length < vertexCount)
        {
            int capacity = Math.Max(vertexCount, _vertices.Length * 2);
            Array.Resize(ref _vertices, capacity);
            Array.Resize(ref _colors, capacity);
        }
        VertexCount = vertexCount;
    }
}

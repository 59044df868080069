namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The triangles and vertices a gathered frame sends to the GPU, over every pass: on a software GPU
/// the vertex work runs on the main thread, so these are what drawing a board costs. For measuring.
/// </summary>
internal static class GeometryCount
{
    /// <summary>Figure pictures and other merged quads: two triangles on four corners each.</summary>
    private const int QuadTriangles = 2;
    private const int QuadVertices = 4;

    /// <summary>Counts the batches of <paramref name="list"/>, whose geometry has been baked by drawing them.</summary>
    public static (long Triangles, long Vertices) Of(DrawList list)
    {
        long triangles = 0, vertices = 0;
        var passes = DrawPass.All;
        for (int p = 0; p < passes.Length; p++)
        {
            var batches = list.Batches(passes[p]);
            for (int id = 0; id < batches.Count; id++)
            {
                int count = batches[id].Count;
                if (count == 0)
                {
                    continue;
                }
                if (passes[p].DrawsPictures)
                {
                    triangles += (long)count * QuadTriangles;
                    vertices += (long)count * QuadVertices;
                    continue;
                }
                var geometry = list.Library.Geometry(id);
                triangles += (long)count * (geometry.Indices.Length / 3);
                vertices += (long)count * geometry.VertexCount;
            }
        }
        return (triangles, vertices);
    }
}

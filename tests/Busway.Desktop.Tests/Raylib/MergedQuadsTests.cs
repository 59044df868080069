/*
 * Works out for itself the vertices that MergedQuads.Place should write for two instances of the
 * quad primitive, and compares them float by float, once with texture places taken from the
 * instance's cell and once with the quad's own.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Rendering;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>Merged quads put each corner where the instanced shader would have: placed by its instance, textured from its cell.</summary>
public sealed class MergedQuadsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachCornerLandsWhereItsInstancePlacesItWithItsCellsTexturePlace(bool cellFromParams)
    {
        var quad = MeshGeometry.Of(PrimitiveGeometry.Build(PrimitiveGeometry.Quad));
        var corners = Enumerable.Range(0, quad.VertexCount).Select(quad.Position).ToArray();
        var uvs = Enumerable.Range(0, quad.VertexCount)
            .Select(v => new Vector2(quad.Vertices[v * MeshGeometry.FloatsPerVertex + PrimitiveGeometry.UvOffset], quad.Vertices[v * MeshGeometry.FloatsPerVertex + PrimitiveGeometry.UvOffset + 1]))
            .ToArray();
        // The first model scales, turns and moves, so a wrong matrix order shows; the second
        // differs from it, so using one instance's data for both shows too.
        var models = new[]
        {
            Matrix4x4.CreateScale(2f, 3f, 1f) * Matrix4x4.CreateFromYawPitchRoll(0.4f, -0.3f, 0.1f) * Matrix4x4.CreateTranslation(5, 1, -2),
            Matrix4x4.CreateTranslation(-1, 0, 7),
        };
        var cells = new[] { new Vector4(0.25f, 0.5f, 0.125f, 0.0625f), new Vector4(0.75f, 0f, 0.25f, 0.25f) };
        var items = models.Select((m, i) => new InstanceData(m, Vector4.One, cells[i])).ToArray();
        var vertices = new float[items.Length * corners.Length * 5];

        MergedQuads.Place(items, corners, uvs, cellFromParams, vertices);

        for (int i = 0; i < items.Length; i++)
        {
            for (int v = 0; v < corners.Length; v++)
            {
                // Five floats a vertex (x, y, z, u, v), instance after instance without gaps: with
                // four corners, corner 1 of item 1 starts at (4 + 1) * 5 = 25.
                int at = (i * corners.Length + v) * 5;
                var world = Vector3.Transform(corners[v], models[i]);
                // A cell is a corner (X, Y) and a size (Z, W): uv (1, 1) in the first cell becomes
                // (0.375, 0.5625).
                var uv = cellFromParams ? new Vector2(cells[i].X, cells[i].Y) + uvs[v] * new Vector2(cells[i].Z, cells[i].W) : uvs[v];
                Assert.Equal(world.X, vertices[at], 4);
                Assert.Equal(world.Y, vertices[at + 1], 4);
                Assert.Equal(world.Z, vertices[at + 2], 4);
                Assert.Equal(uv.X, vertices[at + 3], 5);
                Assert.Equal(uv.Y, vertices[at + 4], 5);
            }
        }
    }
}

using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Tests.Raylib;

public class MeshGeometryTests
{
    private static readonly Mesh Figure = new("Figure",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.5f, 0), new Vector3(1, 1, 2)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 1.5f, 0), new Vector3(0.5f), Color.Yellow),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.1f, 1.6f, 0.2f), new Vector3(0.02f), Color.Black));

    [Fact]
    public void PartsArePlacedAndTintedOrLeftToTheInstanceColour()
    {
        var baked = MeshGeometry.Bake(Figure, _ => 0);
        var cube = PrimitiveGeometry.Build((int)PrimitiveShape.Cube);
        var sphere = PrimitiveGeometry.Build((int)PrimitiveShape.Sphere);

        Assert.Equal(3, baked.PartCount);
        Assert.Equal(cube.VertexCount + 2 * sphere.VertexCount, baked.VertexCount);
        // The cube's first vertex, through its part's placement.
        Assert.Equal(Vector3.Transform(cube.Position(0), Figure.GetPart(0).Placement), baked.Position(0));
        Assert.Equal(MeshGeometry.InstanceColor, baked.Tint(0));
        Assert.Equal(ColorConvert.ToVector(Color.Yellow), baked.Tint(cube.VertexCount));
        Assert.All(baked.Indices, i => Assert.True(i < baked.VertexCount));
    }

    [Fact]
    public void NormalsOfStretchedPartsStayTrueAndUnit()
    {
        // A cube stretched along Z: its +X face still faces +X after baking, and every normal is unit.
        var baked = MeshGeometry.Bake(Figure, p => p == 0 ? 0 : -1);
        for (int v = 0; v < baked.VertexCount; v++)
        {
            Assert.Equal(1f, baked.Normal(v).Length(), 3f);
            Assert.Equal(1f, baked.OutlineDirection(v).Length(), 3f);
        }
        var cube = PrimitiveGeometry.Build((int)PrimitiveShape.Cube);
        for (int v = 0; v < cube.VertexCount; v++)
        {
            Assert.Equal(cube.Normal(v), baked.Normal(v));
        }
    }

    [Fact]
    public void PartsGivenNoDetailAreLeftOut()
    {
        var baked = MeshGeometry.Bake(Figure, p => p == 2 ? -1 : 3);
        Assert.Equal(2, baked.PartCount);
        Assert.Equal(PrimitiveGeometry.Build((int)PrimitiveShape.Cube).VertexCount + PrimitiveGeometry.Build((int)PrimitiveShape.Sphere, 3).VertexCount, baked.VertexCount);
    }

    [Fact]
    public void AMirroredPartKeepsFacingOutward()
    {
        var mirrored = new Mesh("Mirrored", new MeshPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(-1, 1, 1)));
        var plain = MeshGeometry.Of(PrimitiveGeometry.Build((int)PrimitiveShape.Cube));
        var baked = MeshGeometry.Bake(mirrored, _ => 0);

        // Every triangle winds the same way relative to its outward normal as the unmirrored cube's.
        for (int t = 0; t < baked.Indices.Length; t += 3)
        {
            Assert.Equal(Winding(plain, t), Winding(baked, t));
        }
    }

    [Fact]
    public void LibraryVariantsGetCoarserAndDropSpecks()
    {
        var library = new MeshLibrary();
        var finest = library.Geometry(library.Id(Figure, 0));
        var middle = library.Geometry(library.Id(Figure, 2));
        var coarsest = library.Geometry(library.Id(Figure, MeshLibrary.Variants - 1));

        Assert.Equal(2f, library.Extent(Figure), 3f);
        Assert.Equal(3, finest.PartCount);
        Assert.Equal(2, middle.PartCount);
        Assert.Equal(1, coarsest.PartCount);
        Assert.True(middle.VertexCount < finest.VertexCount);
    }

    /// <summary>
    /// Far variants, drawn by the thousand on big boards, leave out parts of a few pixels that near
    /// ones keep, and give a long thin round part the sides of its width, not of its length.
    /// </summary>
    [Fact]
    public void FarVariantsDropSmallPartsAndThinPartsGetFewSides()
    {
        var figure = new Mesh("Thin",
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1, 0), new Vector3(1, 2, 1)),
            new MeshPart(PrimitiveShape.Capsule, new Vector3(0.8f, 1, 0), new Vector3(0.1f, 0.5f, 0.1f)),
            new MeshPart(PrimitiveShape.Sphere, new Vector3(0.8f, 0.4f, 0), new Vector3(0.3f), Color.Yellow));
        var library = new MeshLibrary();
        var near = library.Geometry(library.Id(figure, MeshLibrary.FarVariant - 1));
        var far = library.Geometry(library.Id(figure, MeshLibrary.FarVariant));

        Assert.Equal(3, near.PartCount);
        Assert.Equal(2, far.PartCount);
        int cube = PrimitiveGeometry.Build((int)PrimitiveShape.Cube).VertexCount;
        Assert.Equal(cube + PrimitiveGeometry.Build((int)PrimitiveShape.Capsule, PrimitiveGeometry.Tiny).VertexCount, far.VertexCount);
    }

    [Fact]
    public void VariantsThatComeOutTheSameShareAnId()
    {
        var library = new MeshLibrary();
        int cube = library.Id(Mesh.Cube, 0);
        for (int v = 1; v < MeshLibrary.Variants; v++)
        {
            Assert.Equal(cube, library.Id(Mesh.Cube, v));
        }
        Assert.NotEqual(library.Id(Mesh.Sphere, 0), library.Id(Mesh.Sphere, MeshLibrary.Variants - 1));
        Assert.NotEqual(cube, library.Id(Figure, 0));
        Assert.Equal(library.Id(Mesh.Plane, 0), library.PlaneId);
    }

    [Theory]
    [InlineData(500f, 0)]
    [InlineData(100f, 0)]
    [InlineData(50f, 1)]
    [InlineData(12f, 2)]
    [InlineData(3f, 3)]
    public void MeshesPickTheirVariantBySizeOnScreen(float pixels, int variant)
    {
        Assert.True(MeshLibrary.TryVariant(pixels, out int chosen));
        Assert.Equal(variant, chosen);
    }

    [Fact]
    public void MeshesUnderTwoPixelsAreNotDrawn() => Assert.False(MeshLibrary.TryVariant(1.5f, out _));

    private static int Winding(MeshGeometry g, int t)
    {
        int a = g.Indices[t], b = g.Indices[t + 1], c = g.Indices[t + 2];
        var pa = g.Position(a);
        var cross = Vector3.Cross(g.Position(b) - pa, g.Position(c) - pa);
        return Math.Sign(Vector3.Dot(cross, g.Normal(a) + g.Normal(b) + g.Normal(c)));
    }
}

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

    /// <summary>Specks, under 5 px, keep the parts of the far variant above them, each round one with three sides.</summary>
    [Fact]
    public void SpecksKeepTheFarPartsWithThreeSidesToEveryRoundOne()
    {
        var figure = new Mesh("Head On A Box",
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.5f, 0), Vector3.One),
            new MeshPart(PrimitiveShape.Sphere, new Vector3(0, 0.6f, 0), new Vector3(0.8f)));
        var library = new MeshLibrary();
        var far = library.Geometry(library.Id(figure, MeshLibrary.SpeckVariant - 1));
        var speck = library.Geometry(library.Id(figure, MeshLibrary.SpeckVariant));

        Assert.Equal(2, far.PartCount);
        Assert.Equal(2, speck.PartCount);
        int cube = PrimitiveGeometry.Build((int)PrimitiveShape.Cube).VertexCount;
        Assert.True(far.VertexCount > cube + PrimitiveGeometry.Build((int)PrimitiveShape.Sphere, PrimitiveGeometry.Tiny).VertexCount);
        Assert.Equal(cube + PrimitiveGeometry.Build((int)PrimitiveShape.Sphere, PrimitiveGeometry.Tiny).VertexCount, speck.VertexCount);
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
    [InlineData(7f, 3)]
    [InlineData(3f, 4)]
    public void MeshesPickTheirVariantBySizeOnScreen(float pixels, int variant)
    {
        Assert.True(MeshLibrary.TryVariant(pixels, out int chosen));
        Assert.Equal(variant, chosen);
    }

    [Fact]
    public void MeshesUnderTwoPixelsAreNotDrawn() => Assert.False(MeshLibrary.TryVariant(1.5f, out _));

    public static TheoryData<string, MeshPart, int> UprightParts => new()
    {
        // A box stands on its bottom face; tilted, no face of it looks straight down.
        { "box", new MeshPart(PrimitiveShape.Cube, Vector3.Zero, Vector3.One), 10 },
        { "tilted box", new MeshPart(PrimitiveShape.Cube, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f), Vector3.One), 12 },
        // A cylinder on its side (a wheel) keeps both caps; standing, it loses the bottom one.
        { "standing cylinder", new MeshPart(PrimitiveShape.Cylinder, Vector3.Zero, Vector3.One), 44 - 10 },
        { "wheel", new MeshPart(PrimitiveShape.Cylinder, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), Vector3.One), 44 },
        // Upside down, the box's top is the face that looks down.
        { "box upside down", new MeshPart(PrimitiveShape.Cube, Vector3.Zero, new Vector3(1, -1, 1)), 10 },
        { "sphere", new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, Vector3.One), 168 },
    };

    /// <summary>Faces that look straight down are left out of upright meshes, with their vertices; other meshes keep every face.</summary>
    [Theory]
    [MemberData(nameof(UprightParts))]
    public void UprightMeshesLeaveOutFacesTurnedStraightDown(string name, MeshPart part, int triangles)
    {
        var upright = MeshGeometry.Bake(new Mesh(name, part) { Upright = true }, _ => 0);
        var plain = MeshGeometry.Bake(new Mesh(name, part), _ => 0);

        Assert.Equal(triangles, upright.Indices.Length / 3);
        Assert.Equal(PrimitiveGeometry.Build((int)part.Shape).TriangleCount, plain.Indices.Length / 3);
        for (int t = 0; t < upright.Indices.Length; t += 3)
        {
            var pa = upright.Position(upright.Indices[t]);
            var normal = Vector3.Normalize(Vector3.Cross(upright.Position(upright.Indices[t + 1]) - pa, upright.Position(upright.Indices[t + 2]) - pa));
            Assert.True(normal.Y * Winding(upright, t) > -0.99f, $"triangle {t / 3} of the {name} looks down");
        }
        Assert.Equal(Enumerable.Range(0, upright.VertexCount), upright.Indices.Select(i => (int)i).Distinct().Order());
    }

    /// <summary>
    /// The outline shell of an upright mesh, drawn by its back faces, keeps the faces turned down (the
    /// rim under a figure's feet) and leaves out those turned up; other meshes draw their shell with
    /// their own geometry.
    /// </summary>
    [Fact]
    public void UprightShellsKeepTheFacesTurnedDown()
    {
        var part = new MeshPart(PrimitiveShape.Cube, Vector3.Zero, Vector3.One);
        var library = new MeshLibrary();
        int surface = library.Id(new Mesh("Box", part) { Upright = true }, 0);
        var shell = library.Geometry(library.ShellOf(surface));

        Assert.NotEqual(surface, library.ShellOf(surface));
        Assert.Equal(10, shell.Indices.Length / 3);
        Assert.Contains(Enumerable.Range(0, shell.VertexCount), v => shell.Normal(v).Y < -0.99f);
        Assert.DoesNotContain(Enumerable.Range(0, shell.VertexCount), v => shell.Normal(v).Y > 0.99f);
        int plain = library.Id(new Mesh("Plain Box", part), 0);
        Assert.Equal(plain, library.ShellOf(plain));
    }

    /// <summary>A slab keeps only the faces across its thinnest axis, whichever that is; a disc keeps its two caps.</summary>
    [Theory]
    [InlineData(PrimitiveShape.Cube, 0.01f, 1f, 1f, 4)]
    [InlineData(PrimitiveShape.Cube, 1f, 0.01f, 1f, 4)]
    [InlineData(PrimitiveShape.Cylinder, 1f, 0.01f, 1f, 2 * 10)]
    public void SlabsKeepTheirBroadFacesOnly(PrimitiveShape shape, float x, float y, float z, int triangles)
    {
        var scale = new Vector3(x, y, z);
        var baked = MeshGeometry.Bake(new Mesh("Slab", new MeshPart(shape, Vector3.Zero, scale)), _ => 0, _ => true);

        Assert.Equal(triangles, baked.Indices.Length / 3);
        int thin = MeshGeometry.ThinAxis(scale);
        for (int v = 0; v < baked.VertexCount; v++)
        {
            var n = baked.Normal(v);
            Assert.Equal(1f, MathF.Abs(thin == 0 ? n.X : thin == 1 ? n.Y : n.Z), 3f);
        }
    }

    /// <summary>
    /// Far variants draw paper-thin boxes (markings, symbols) as their two broad faces; the finest
    /// variant, and thin parts whose sides still make a band of a pixel or so, keep their sides.
    /// </summary>
    [Fact]
    public void FarVariantsDrawPaperThinPartsAsTheirBroadFaces()
    {
        var crate = new Mesh("Marked Crate",
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.25f, 0), new Vector3(1f, 0.5f, 1f)),
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.502f, 0), new Vector3(0.6f, 0.004f, 0.4f)),
            new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.2f, 0), new Vector3(1.02f, 0.06f, 1.02f)));
        var library = new MeshLibrary();

        Assert.Equal(36, library.Geometry(library.Id(crate, 0)).Indices.Length / 3);
        for (int v = 1; v < MeshLibrary.Variants; v++)
        {
            Assert.Equal(12 + 4 + 12, library.Geometry(library.Id(crate, v)).Indices.Length / 3);
        }
    }

    private static int Winding(MeshGeometry g, int t)
    {
        int a = g.Indices[t], b = g.Indices[t + 1], c = g.Indices[t + 2];
        var pa = g.Position(a);
        var cross = Vector3.Cross(g.Position(b) - pa, g.Position(c) - pa);
        return Math.Sign(Vector3.Dot(cross, g.Normal(a) + g.Normal(b) + g.Normal(c)));
    }
}

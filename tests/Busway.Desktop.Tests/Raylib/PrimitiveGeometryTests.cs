/*
 * Checks the meshes PrimitiveGeometry builds for its shape slots and detail levels: winding,
 * extents, normals, outline directions, shared pole vertices and triangle counts. Each test builds
 * its own geometry and reads it by vertex or triangle number, so they share no state and run in
 * any order. Slots feeds the rules meant for the whole set of meshes, while the other tests pick
 * shapes or levels by hand. The winding test sends points through ViewMath, by way of Project and
 * SignedArea, so a sign change in the projection can fail it as well as a wrong index order.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Tests.Raylib;

public class PrimitiveGeometryTests
{
    /// <summary>
    /// Crosses the shape slots with the detail levels by their counts, so a new slot or level is
    /// tested without a change here. Slots are plain ints, the form Build takes.
    /// </summary>
    public static TheoryData<int, int> Slots()
    {
        var data = new TheoryData<int, int>();
        for (int shape = 0; shape < PrimitiveGeometry.ShapeCount; shape++)
        {
            for (int detail = 0; detail < PrimitiveGeometry.DetailLevels; detail++)
            {
                data.Add(shape, detail);
            }
        }
        return data;
    }

    /// <summary>
    /// Seen through the renderer's own projection from several sides, every triangle that faces the
    /// camera must wind counter-clockwise on screen (the GPU keeps it) and every one that faces away
    /// clockwise (the GPU culls it). A mirror mistake shows up as inside-out shapes.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void TrianglesFacingTheCameraWindCounterClockwiseOnScreen(int shape, int detail)
    {
        var geometry = PrimitiveGeometry.Build(shape, detail);
        // The eyes stand 5 to 7.3 units from the origin, outside even the capsule's reach of 1,
        // and on different sides, so a triangle turned away from one can face another.
        var eyes = new[] { new Vector3(0, 0, -6), new Vector3(5, 3, 2), new Vector3(-2, 6, -3), new Vector3(0.5f, -5, 1), new Vector3(-6, 1, 4) };
        var screen = new Vector2(540, 960);
        int checkedTriangles = 0;
        foreach (var eye in eyes)
        {
            var camera = ViewMathTests.MakeCamera(eye, Vector3.Zero, 40f);
            var viewProjection = ViewMath.ViewProjection(camera, screen);
            for (int t = 0; t < geometry.TriangleCount; t++)
            {
                int a = geometry.Indices[t * 3], b = geometry.Indices[t * 3 + 1], c = geometry.Indices[t * 3 + 2];
                var pa = geometry.Position(a);
                // Facing is judged along the line from the eye to this centre, not along the
                // camera's axis, because perspective can show a face that the axis alone would
                // call hidden.
                var centre = (pa + geometry.Position(b) + geometry.Position(c)) / 3f;
                // The flat face's own normal, turned to the outside the vertex normals agree on.
                var normal = Vector3.Normalize(Vector3.Cross(geometry.Position(b) - pa, geometry.Position(c) - pa));
                // The cross product's direction follows the index order, the very thing under
                // test. Unflipped, a triangle wound the wrong way would reverse both facing and
                // area, and the two would still agree.
                if (Vector3.Dot(normal, geometry.Normal(a) + geometry.Normal(b) + geometry.Normal(c)) < 0)
                {
                    normal = -normal;
                }
                float facing = Vector3.Dot(normal, Vector3.Normalize(eye - centre));
                // A cosine of 0.05 is about 87 degrees between the normal and the line of sight;
                // nearer to 90 the projected area is so thin that rounding could decide its sign.
                if (MathF.Abs(facing) < 0.05f)
                {
                    continue; // edge-on: too close to call
                }
                float area = SignedArea(Project(pa, viewProjection, screen), Project(geometry.Position(b), viewProjection, screen), Project(geometry.Position(c), viewProjection, screen));
                // Math.Min only keeps the label in the message within the enum: slots above 5 are
                // printed under the name of value 5.
                Assert.True(facing > 0 ? area > 0 : area < 0, $"triangle {t} of {(PrimitiveShape)Math.Min(shape, 5)}: facing {facing:0.00}, area {area:0.00}");
                checkedTriangles++;
            }
        }
        // Without this the test would pass when every triangle was skipped or the mesh was empty.
        Assert.True(checkedTriangles > 0);
    }

    /// <summary>
    /// Expected lowest and highest corner of each shape, centred on the origin. The plane has no
    /// height, and the capsule is 2 high where the others are 1.
    /// </summary>
    public static TheoryData<PrimitiveShape, Vector3, Vector3> Extents => new()
    {
        { PrimitiveShape.Cube, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveShape.Sphere, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveShape.Cylinder, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveShape.Cone, new Vector3(-0.5f), new Vector3(0.5f) },
        { PrimitiveShape.Plane, new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 0, 0.5f) },
        { PrimitiveShape.Capsule, new Vector3(-0.5f, -1, -0.5f), new Vector3(0.5f, 1, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void ShapesHaveTheEnginesUnitSizes(PrimitiveShape shape, Vector3 min, Vector3 max)
    {
        var geometry = PrimitiveGeometry.Build((int)shape);
        // The bounds start inside out, so the first vertex replaces both of them.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int v = 0; v < geometry.VertexCount; v++)
        {
            lo = Vector3.Min(lo, geometry.Position(v));
            hi = Vector3.Max(hi, geometry.Position(v));
        }
        Assert.Equal(min.X, lo.X, 3f);
        Assert.Equal(min.Y, lo.Y, 3f);
        Assert.Equal(min.Z, lo.Z, 3f);
        Assert.Equal(max.X, hi.X, 3f);
        Assert.Equal(max.Y, hi.Y, 3f);
        Assert.Equal(max.Z, hi.Z, 3f);
    }

    /// <summary>
    /// A vertex at the top height of 0.5 must lie on the Y axis, though several may share that
    /// point. An upside-down cone would have its wide rim up there and fail.
    /// </summary>
    [Fact]
    public void ConeTipPointsUp()
    {
        var geometry = PrimitiveGeometry.Build((int)PrimitiveShape.Cone);
        for (int v = 0; v < geometry.VertexCount; v++)
        {
            var p = geometry.Position(v);
            Assert.True(p.Y < 0.499f || new Vector2(p.X, p.Z).Length() < 1e-5f, "only the tip reaches the top");
        }
    }

    [Theory]
    [MemberData(nameof(Slots))]
    public void NormalsAndOutlineDirectionsAreUnitAndPointOutward(int shape, int detail)
    {
        var geometry = PrimitiveGeometry.Build(shape, detail);
        for (int v = 0; v < geometry.VertexCount; v++)
        {
            Assert.Equal(1f, geometry.Normal(v).Length(), 3f);
            Assert.Equal(1f, geometry.OutlineDirection(v).Length(), 3f);
            var p = geometry.Position(v);
            // With a shape around the origin, a vertex's position itself points outward, so a
            // positive dot product means outward. A vertex at the origin has no such direction,
            // and the plane's positions lie within its own surface, so these are left out.
            if (p.LengthSquared() > 1e-6f && shape != (int)PrimitiveShape.Plane && shape != PrimitiveGeometry.Quad)
            {
                Assert.True(Vector3.Dot(geometry.OutlineDirection(v), p) > 0, $"vertex {v} pushes its outline inward");
            }
        }
        // 65536 vertices are numbered 0 to 65535, the highest number 16 bits can hold.
        Assert.True(geometry.VertexCount <= ushort.MaxValue + 1);
        Assert.All(geometry.Indices, i => Assert.True(i < geometry.VertexCount));
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cone)]
    public void CoarserLevelsHaveFewerTriangles(PrimitiveShape shape)
    {
        // Triangle counts from the finest level to the coarsest. The comparison below is strict,
        // so two levels with equal counts fail too.
        var counts = Enumerable.Range(0, PrimitiveGeometry.DetailLevels).Select(d => PrimitiveGeometry.Build((int)shape, d).TriangleCount).ToArray();
        for (int d = 1; d < counts.Length; d++)
        {
            Assert.True(counts[d] < counts[d - 1], string.Join(" > ", counts));
        }
        Assert.Equal(12, PrimitiveGeometry.Sides(0));
        Assert.Equal(3, PrimitiveGeometry.Sides(PrimitiveGeometry.Tiny));
    }

    /// <summary>A pole is one vertex: copies of it would each go through the vertex shader.</summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void RoundShapesHaveOneVertexAtEachPole(int shape, int detail)
    {
        // Slots covers more shapes than this rule does; the others return here and count as
        // passed.
        if (shape is not ((int)PrimitiveShape.Sphere or (int)PrimitiveShape.Capsule))
        {
            return;
        }
        var geometry = PrimitiveGeometry.Build(shape, detail);
        float top = shape == (int)PrimitiveShape.Capsule ? 1f : 0.5f;
        foreach (float y in new[] { top, -top })
        {
            // Assert.Single fails on no match as well as on two, so both a missing pole and a
            // doubled one are caught.
            Assert.Single(Enumerable.Range(0, geometry.VertexCount), v => Vector3.Distance(geometry.Position(v), new Vector3(0, y, 0)) < 1e-5f);
        }
        // The sorted distinct indices must be exactly 0 to VertexCount − 1, so a vertex that no
        // triangle uses fails.
        Assert.Equal(Enumerable.Range(0, geometry.VertexCount), geometry.Indices.Select(i => (int)i).Distinct().Order());
    }

    /// <summary>Flat discs are fanned from a rim vertex: sides − 2 triangles each, no centre.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(PrimitiveGeometry.Tiny)]
    public void CapsTakeTwoTrianglesFewerThanTheirSides(int detail)
    {
        // A cylinder has two wall triangles per side and two caps: 12 sides give 24 + 20 = 44. A
        // cone has one per side and one cap: 12 + 10 = 22. With 3 sides the totals are 8 and 4.
        int sides = PrimitiveGeometry.Sides(detail);
        Assert.Equal(2 * sides + 2 * (sides - 2), PrimitiveGeometry.Build((int)PrimitiveShape.Cylinder, detail).TriangleCount);
        Assert.Equal(sides + sides - 2, PrimitiveGeometry.Build((int)PrimitiveShape.Cone, detail).TriangleCount);
    }

    private static Vector2 Project(Vector3 p, Matrix4x4 viewProjection, Vector2 screen) =>
        ViewMath.ClipToScreen(Vector4.Transform(new Vector4(p, 1), viewProjection), screen);

    /// <summary>
    /// Half the cross product of two edges, positive for counter-clockwise with y up: (0,0), (1,0),
    /// (0,1) gives 0.5, and swapping the last two gives −0.5.
    /// </summary>
    private static float SignedArea(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
}

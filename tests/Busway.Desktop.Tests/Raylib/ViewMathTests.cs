/*
 * Checks the matrices ViewMath builds for drawing against the engine camera's own mapping of world
 * points to the screen. MakeCamera stands a camera in a fresh scene, ViewProjection turns it into
 * a matrix, Vector4.Transform applies that to a point, and ClipToScreen turns the clip vector into
 * pixels. The band tests instead put points of a unit plane through the matrix from BandSegment
 * and look at where they land.
 */
using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Tests.Raylib;

public class ViewMathTests
{
    /// <summary>
    /// A portrait screen; 540 / 960 is the 0.5625 that the depth test passes as its aspect ratio.
    /// </summary>
    private static readonly Vector2 Screen = new(540, 960);

    public static TheoryData<Vector3, Vector3, float> Cameras => new()
    {
        { new Vector3(0, 0, -10), new Vector3(0, 0, 0), 60f },
        { new Vector3(0, 12, -9), new Vector3(0, 0, 2), 50f },
        { new Vector3(7, 5, 3), new Vector3(-1, 0, 4), 35f },
        { new Vector3(-3, 20, 0.5f), new Vector3(-3, 0, 1), 70f },
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ClipSpaceLandsWhereTheCameraMapsTheWorld(Vector3 position, Vector3 target, float fov)
    {
        var camera = MakeCamera(position, target, fov);
        var viewProjection = ViewMath.ViewProjection(camera, Screen);
        // The target lies on the viewing axis, so it alone could not show a mirrored axis or a
        // wrong scale; the three offset points can.
        var points = new[] { target, target + Vector3.UnitX, target + new Vector3(-2, 1, 3), target + new Vector3(0.5f, -0.3f, -1) };
        foreach (var world in points)
        {
            // W is 1 so that the matrix's translation applies. The result goes to ClipToScreen
            // undivided.
            var clip = Vector4.Transform(new Vector4(world, 1), viewProjection);
            var expected = camera.WorldToScreenPoint(world);
            var pixel = ViewMath.ClipToScreen(clip, Screen);
            Assert.Equal(expected.X, pixel.X, 2f);
            Assert.Equal(expected.Y, pixel.Y, 2f);
            Assert.Equal(expected.Z, clip.W, 3f);
        }
    }

    [Fact]
    public void PlusXIsOnTheRightAndPlusYUpWhenLookingAlongPlusZ()
    {
        var camera = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, 60f);
        var viewProjection = ViewMath.ViewProjection(camera, Screen);
        var right = ViewMath.ClipToScreen(Vector4.Transform(new Vector4(3, 0, 0, 1), viewProjection), Screen);
        var up = ViewMath.ClipToScreen(Vector4.Transform(new Vector4(0, 3, 0, 1), viewProjection), Screen);
        // The centre is (270, 480), so x must pass 280 here and y 490 below. A point that stayed
        // at the centre or went to the mirrored side would fail.
        Assert.True(right.X > Screen.X / 2 + 10, $"+X drew at x = {right.X}");
        Assert.Equal(Screen.Y / 2, right.Y, 1f);
        Assert.True(up.Y > Screen.Y / 2 + 10, $"+Y drew at y = {up.Y} (counted up from the bottom)");
    }

    [Theory]
    [InlineData(0.3f, -1f)]
    [InlineData(1000f, 1f)]
    public void DepthRunsFromMinusOneAtNearToOneAtFar(float distance, float depth)
    {
        var projection = ViewMath.Projection(60f, 0.5625f, 0.3f, 1000f);
        var clip = Vector4.Transform(new Vector4(0, 0, distance, 1), projection);
        Assert.Equal(depth, clip.Z / clip.W, 4f);
    }

    [Fact]
    public void BandSegmentLiesFlatFromEndToEndAtItsWidth()
    {
        var a = new Vector3(1, 0.1f, 2);
        var b = new Vector3(4, 0.1f, 6);
        // From a to b is (3, 0, 4), a length of 5 at constant height. With no overlap the plane's
        // end edges can be compared with a and b themselves.
        var band = ViewMath.BandSegment(a, b, width: 0.5f, overlap: 0f);
        // The unit plane's near and far edge centres land on the ends; its corners half a width aside.
        Assert.Equal(a, Vector3.Transform(new Vector3(0, 0, -0.5f), band), new Near(1e-4f));
        Assert.Equal(b, Vector3.Transform(new Vector3(0, 0, 0.5f), band), new Near(1e-4f));
        var side = Vector3.Transform(new Vector3(0.5f, 0, -0.5f), band) - a;
        Assert.Equal(0.25f, side.Length(), 4f);
        Assert.Equal(0f, Vector3.Dot(side, b - a), 4f);
        // TransformNormal leaves out the translation and normalising removes the scale, so only
        // the direction the band faces is compared.
        Assert.Equal(Vector3.UnitY, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, band)), new Near(1e-4f));
    }

    [Fact]
    public void VerticalBandSegmentStillHasAWidth()
    {
        // The segment runs along Y, where a sideways direction taken from a cross product with Y
        // would be zero and normalising it would give NaN.
        var band = ViewMath.BandSegment(Vector3.Zero, new Vector3(0, 2, 0), width: 0.4f, overlap: 0.1f);
        var across = Vector3.Transform(new Vector3(0.5f, 0, 0), band) - Vector3.Transform(new Vector3(-0.5f, 0, 0), band);
        Assert.Equal(0.4f, across.Length(), 4f);
        Assert.False(float.IsNaN(band.M11));
    }

    /// <summary>
    /// The position is set before LookAt, because the direction to the target depends on where the
    /// object stands.
    /// </summary>
    internal static Camera MakeCamera(Vector3 position, Vector3 target, float fov)
    {
        var scene = new Scene();
        var obj = scene.CreateObject("Main Camera");
        obj.Transform.Position = position;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = fov;
        return camera;
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Closeness within a tolerance is not transitive, so only a constant hash keeps the rule
        /// that equal values share one.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}

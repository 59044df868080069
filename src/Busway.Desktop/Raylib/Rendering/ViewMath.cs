using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The matrices the GPU draws with, in System.Numerics order (row vectors: world × view × projection).
/// The world is left-handed (+X right, +Y up, +Z forward) while GL clip space expects a right-handed
/// eye; the projection below takes the camera's own space (z forward) straight to clip space, so the
/// mirror lives in one place and +X lands on the right of the screen. Triangles that face the camera
/// come out counter-clockwise on screen when their winding is clockwise seen from outside in the
/// world's own terms (see <see cref="PrimitiveGeometry"/>).
/// </summary>
internal static class ViewMath
{
    /// <summary>Camera space (x right, y up, z forward) to GL clip space; depth −1 at near, +1 at far.</summary>
    public static Matrix4x4 Projection(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        float range = far - near;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / range, 1,
            0, 0, -2f * far * near / range, 0);
    }

    /// <summary>World to clip space through <paramref name="camera"/> on a screen of <paramref name="screen"/> pixels.</summary>
    public static Matrix4x4 ViewProjection(Camera camera, Vector2 screen)
    {
        float aspect = screen.Y > 0 ? screen.X / screen.Y : 1f;
        float near = MathF.Max(camera.NearClip, 1e-3f);
        float far = MathF.Max(camera.FarClip, near + 1e-3f);
        return camera.WorldToCamera * Projection(camera.FieldOfView, aspect, near, far);
    }

    /// <summary>The square of the largest scale of a placement along any of its own axes.</summary>
    public static float LargestScale2(in Matrix4x4 m) => MathF.Max(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
        MathF.Max(m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23, m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    /// <summary>Clip space to pixels with the origin at the bottom-left, y up (as the engine counts them).</summary>
    public static Vector2 ClipToScreen(Vector4 clip, Vector2 screen) =>
        new((clip.X / clip.W + 1f) * 0.5f * screen.X, (clip.Y / clip.W + 1f) * 0.5f * screen.Y);

    /// <summary>
    /// The placement of a flat band segment from <paramref name="a"/> to <paramref name="b"/>: a unit
    /// plane (XZ, facing +Y) stretched to <paramref name="width"/> across and the segment's length plus
    /// <paramref name="overlap"/> at each end along its local Z, lying as flat as the segment allows.
    /// </summary>
    public static Matrix4x4 BandSegment(Vector3 a, Vector3 b, float width, float overlap)
    {
        var along = b - a;
        float length = along.Length();
        var forward = length > 1e-6f ? along / length : Vector3.UnitZ;
        var across = Vector3.Cross(Vector3.UnitY, forward);
        if (across.LengthSquared() < 1e-8f)
        {
            across = Vector3.UnitX;
        }
        across = Vector3.Normalize(across);
        var up = Vector3.Cross(forward, across);
        var x = across * width;
        var z = forward * (length + 2f * overlap);
        var centre = (a + b) * 0.5f;
        return new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            up.X, up.Y, up.Z, 0,
            z.X, z.Y, z.Z, 0,
            centre.X, centre.Y, centre.Z, 1);
    }

    /// <summary>A square of side <paramref name="size"/> at <paramref name="position"/> facing the camera.</summary>
    public static Matrix4x4 Billboard(Vector3 position, Vector3 cameraRight, Vector3 cameraUp, Vector3 cameraForward, float size)
    {
        var x = cameraRight * size;
        var y = cameraUp * size;
        var z = cameraForward * size;
        return new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            position.X, position.Y, position.Z, 1);
    }
}

using System.Numerics;

namespace Busway.Game.Content;

/// <summary>
/// Where the camera stands to frame a box of points inside a rectangle of the screen: how far back
/// along its view (<see cref="Distance"/>), how far up along its own up axis (<see cref="Lift"/>) and
/// how far along its right (<see cref="Shift"/>), so every point lies between the band's lower and
/// upper edges and between its left and right ones. Points are relative to the point the camera
/// looks at; the view is turned down by the pitch.
/// </summary>
public readonly record struct BoardFit(float Distance, float Lift, float Shift = 0f)
{
    /// <summary>
    /// The nearest fit. The band's edges are in view units: <paramref name="bandLow"/> and
    /// <paramref name="bandHigh"/> from −1 (the bottom of the screen) to 1 (the top),
    /// <paramref name="bandLeft"/> and <paramref name="bandRight"/> from −1 (the left edge) to 1.
    /// </summary>
    public static BoardFit Find(ReadOnlySpan<Vector3> points, float pitchDegrees, float fieldOfView, float aspect,
        float bandLow, float bandHigh, float bandLeft = -1f, float bandRight = 1f)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanH = tanV * aspect;
        // No usable band: fall back to the whole screen rather than a camera at infinity.
        if (bandHigh - bandLow < 0.05f)
        {
            (bandLow, bandHigh) = (-1f, 1f);
        }
        if (bandRight - bandLeft < 0.05f)
        {
            (bandLeft, bandRight) = (-1f, 1f);
        }

        // In front of the camera at all.
        float distance = 0.5f;
        foreach (var p in points)
        {
            distance = MathF.Max(distance, 0.5f - Vector3.Dot(p, forward));
        }
        // Each axis's room for the camera's offset grows in step with the distance: the nearest with room on both.
        distance = MathF.Max(distance, Nearest(points, up, forward, tanV, bandLow, bandHigh));
        distance = MathF.Max(distance, Nearest(points, right, forward, tanH, bandLeft, bandRight));
        return new BoardFit(distance, Middle(points, up, forward, tanV, bandLow, bandHigh, distance),
            Middle(points, right, forward, tanH, bandLeft, bandRight, distance));
    }

    /// <summary>
    /// Where <paramref name="point"/> (relative to the point the camera looks at) falls on the screen
    /// with this fit, in view units: x from −1 (the left edge) to 1, y from −1 (the bottom) to 1.
    /// A point behind the camera gives infinities.
    /// </summary>
    public Vector2 ViewOf(Vector3 point, float pitchDegrees, float fieldOfView, float aspect)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float depth = Vector3.Dot(point, Vector3.Transform(Vector3.UnitZ, turn)) + Distance;
        if (depth <= 1e-4f)
        {
            return new Vector2(float.PositiveInfinity);
        }
        float x = (Vector3.Dot(point, Vector3.Transform(Vector3.UnitX, turn)) - Shift) / (depth * tanV * aspect);
        float y = (Vector3.Dot(point, Vector3.Transform(Vector3.UnitY, turn)) - Lift) / (depth * tanV);
        return new Vector2(x, y);
    }

    /// <summary>
    /// Moving the camera by an offset along <paramref name="axis"/> moves every point the other way on
    /// the screen; each point bounds it: at least enough that no point is past the band's far edge, at
    /// most so that none falls short of its near one. Both bounds are linear in the distance, so the
    /// least distance that leaves room follows directly.
    /// </summary>
    private static float Nearest(ReadOnlySpan<Vector3> points, Vector3 axis, Vector3 forward, float tan, float near, float far)
    {
        float most = float.MaxValue;
        float least = float.MinValue;
        foreach (var p in points)
        {
            float along = Vector3.Dot(p, axis);
            float depth = Vector3.Dot(p, forward) * tan;
            most = MathF.Min(most, along - near * depth);
            least = MathF.Max(least, along - far * depth);
        }
        return (least - most) / ((far - near) * tan);
    }

    /// <summary>The offset midway between the bounds at <paramref name="distance"/>.</summary>
    private static float Middle(ReadOnlySpan<Vector3> points, Vector3 axis, Vector3 forward, float tan, float near, float far, float distance)
    {
        float most = float.MaxValue;
        float least = float.MinValue;
        foreach (var p in points)
        {
            float along = Vector3.Dot(p, axis);
            float depth = (Vector3.Dot(p, forward) + distance) * tan;
            most = MathF.Min(most, along - near * depth);
            least = MathF.Max(least, along - far * depth);
        }
        return (least + most) * 0.5f;
    }
}

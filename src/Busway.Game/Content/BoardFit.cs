using System.Numerics;

namespace Busway.Game.Content;

/// <summary>
/// Where the camera stands to frame a box of points inside a band of the screen: how far back along
/// its view (<see cref="Distance"/>) and how far up along its own up axis (<see cref="Lift"/>), so every
/// point lies within the width (less a side margin) and between the band's lower and upper edges.
/// Points are relative to the point the camera looks at; the view is turned down by the pitch.
/// </summary>
public readonly record struct BoardFit(float Distance, float Lift)
{
    /// <summary>
    /// The nearest fit. <paramref name="bandLow"/> and <paramref name="bandHigh"/> are the band's edges
    /// in view units (−1 the bottom of the screen, 1 the top); <paramref name="side"/> the share of the
    /// half-width kept clear at each side.
    /// </summary>
    public static BoardFit Find(ReadOnlySpan<Vector3> points, float pitchDegrees, float fieldOfView, float aspect,
        float bandLow, float bandHigh, float side = 0f)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchDegrees * MathF.PI / 180f);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float tanH = tanV * aspect * (1f - side);
        if (bandHigh - bandLow < 0.05f)
        {
            // No usable band: fall back to the whole height rather than a camera at infinity.
            (bandLow, bandHigh) = (-1f, 1f);
        }

        // The width alone sets a nearest distance.
        float near = 0.5f;
        foreach (var p in points)
        {
            near = MathF.Max(near, MathF.Abs(Vector3.Dot(p, right)) / tanH - Vector3.Dot(p, forward));
            near = MathF.Max(near, 0.5f - Vector3.Dot(p, forward));
        }

        // The room for the lift widens as the camera backs away: the nearest distance with any room left.
        float far = near;
        while (Room(points, up, forward, tanV, bandLow, bandHigh, far) < 0f && far < near + 1e5f)
        {
            far = far * 2f + 1f;
        }
        float low = near;
        if (Room(points, up, forward, tanV, bandLow, bandHigh, near) < 0f)
        {
            for (int i = 0; i < 40; i++)
            {
                float mid = (low + far) * 0.5f;
                if (Room(points, up, forward, tanV, bandLow, bandHigh, mid) < 0f)
                {
                    low = mid;
                }
                else
                {
                    far = mid;
                }
            }
            low = far;
        }
        LiftRange(points, up, forward, tanV, bandLow, bandHigh, low, out float least, out float most);
        return new BoardFit(low, (least + most) * 0.5f);
    }

    private static float Room(ReadOnlySpan<Vector3> points, Vector3 up, Vector3 forward, float tanV, float bandLow, float bandHigh, float distance)
    {
        LiftRange(points, up, forward, tanV, bandLow, bandHigh, distance, out float least, out float most);
        return most - least;
    }

    /// <summary>
    /// Raising the camera by a lift moves every point down the screen; each point's edges bound it:
    /// at least enough that no point is above the band, at most so that none falls below it.
    /// </summary>
    private static void LiftRange(ReadOnlySpan<Vector3> points, Vector3 up, Vector3 forward, float tanV, float bandLow, float bandHigh,
        float distance, out float least, out float most)
    {
        least = float.MinValue;
        most = float.MaxValue;
        foreach (var p in points)
        {
            float height = Vector3.Dot(p, up);
            float depth = (Vector3.Dot(p, forward) + distance) * tanV;
            least = MathF.Max(least, height - bandHigh * depth);
            most = MathF.Min(most, height - bandLow * depth);
        }
    }
}

using System.Numerics;
using Busway.Engine.Ui;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The outline of a radially filled rectangle: a fan from its centre sweeping <c>amount</c> of a
/// turn from the bottom (origin 0), right (1), top (2) or left (3). Between the sweep's ends the fan
/// follows the rectangle's edges corner by corner, so a few points trace it exactly.
/// </summary>
internal static class RadialFill
{
    /// <summary>Most points a fan can have: the centre, both ends and four corners.</summary>
    public const int MaxPoints = 7;

    /// <summary>Writes the fan (centre first, then the edge in sweep order) and returns how many points it has.</summary>
    public static int Fan(Rect rect, float amount, int origin, bool clockwise, Span<Vector2> points)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || rect.Width <= 0f || rect.Height <= 0f)
        {
            return 0;
        }
        var centre = rect.Center;
        float start = (origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f }) * MathF.PI / 180f;
        float sweep = amount * MathF.Tau * (clockwise ? -1f : 1f);
        int count = 0;
        points[count++] = centre;
        points[count++] = OnEdge(rect, start);

        // The corners the sweep passes, in sweep order.
        var half = rect.Size * 0.5f;
        Span<float> passed = stackalloc float[4];
        int corners = 0;
        for (int c = 0; c < 4; c++)
        {
            float angle = MathF.Atan2(c < 2 ? half.Y : -half.Y, c is 0 or 3 ? half.X : -half.X);
            float along = Wrap((angle - start) * MathF.Sign(sweep));
            if (along > 1e-6f && along < MathF.Abs(sweep) - 1e-6f)
            {
                passed[corners++] = along;
            }
        }
        passed[..corners].Sort();
        for (int c = 0; c < corners; c++)
        {
            points[count++] = OnEdge(rect, start + passed[c] * MathF.Sign(sweep));
        }
        points[count++] = OnEdge(rect, start + sweep);
        return count;
    }

    private static Vector2 OnEdge(Rect rect, float angle)
    {
        var half = rect.Size * 0.5f;
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return rect.Center + direction * MathF.Min(tx, ty);
    }

    private static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }
}

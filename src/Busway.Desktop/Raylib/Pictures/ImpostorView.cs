using System.Numerics;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>
/// The sides a figure's picture is taken from, and the sizes it is taken at. A picture serves every
/// figure that looks the same, is turned the same way (in steps of <see cref="TurnStep"/>) and is seen
/// from about the same direction (steps of <see cref="ViewStep"/> round and <see cref="PitchStep"/> down),
/// at a size on screen within one class. Pictures are taken at about twice their size on screen
/// (the largest class a little less, to keep its atlas to the size of the others), so sampled back
/// down they come out smoothed at the edges.
/// </summary>
internal static class ImpostorView
{
    public const float TurnStep = 8f * MathF.PI / 180f;
    public const float ViewStep = 8f * MathF.PI / 180f;
    public const float PitchStep = 5f * MathF.PI / 180f;

    /// <summary>Figures smaller than this on screen, in pixels across, are not drawn.</summary>
    public const float SmallestPixels = 2f;

    /// <summary>Largest size on screen, in pixels across, of the figures of each size class.</summary>
    public static readonly float[] ClassPixels = [8, 12, 16, 24, 32, 48];

    /// <summary>Side of a cell, in texels, of each size class.</summary>
    public static readonly int[] CellTexels = [16, 24, 32, 48, 64, 64];

    /// <summary>The size class of a figure <paramref name="pixels"/> across on screen, or −1 when too big for any.</summary>
    public static int SizeClass(float pixels)
    {
        for (int c = 0; c < ClassPixels.Length; c++)
        {
            if (pixels <= ClassPixels[c])
            {
                return c;
            }
        }
        return -1;
    }

    /// <summary>
    /// Half the side of the square a picture covers, for a figure of <paramref name="radius"/>: a
    /// texel more than the figure all round, so that filtering never reaches the next cell.
    /// </summary>
    public static float HalfSide(float radius, int sizeClass) => radius * CellTexels[sizeClass] / (CellTexels[sizeClass] - 2f);

    /// <summary>The figure's turn about +Y of a rotation <paramref name="rotation"/>, or false when it is turned any other way.</summary>
    public static bool TryTurn(Quaternion rotation, out float turn)
    {
        turn = 2f * MathF.Atan2(rotation.Y, rotation.W);
        return MathF.Abs(rotation.X) < 1e-3f && MathF.Abs(rotation.Z) < 1e-3f;
    }

    /// <summary>The steps of a turn and of a direction toward the figure (unit length), as whole numbers.</summary>
    public static (int Turn, int Round, int Down) Steps(float turn, Vector3 toFigure)
    {
        float round = MathF.Atan2(toFigure.X, toFigure.Z);
        float down = MathF.Asin(Math.Clamp(-toFigure.Y, -1f, 1f));
        return (Step(turn, TurnStep), Step(round, ViewStep), (int)MathF.Round(down / PitchStep));
    }

    /// <summary>The turn at the middle of a step.</summary>
    public static float Turn(int step) => step * TurnStep;

    /// <summary>The direction toward the figure at the middle of its steps.</summary>
    public static Vector3 Direction(int round, int down)
    {
        float yaw = round * ViewStep;
        float pitch = down * PitchStep;
        float flat = MathF.Cos(pitch);
        return new Vector3(MathF.Sin(yaw) * flat, -MathF.Sin(pitch), MathF.Cos(yaw) * flat);
    }

    /// <summary>Screen right and up of a camera looking along <paramref name="forward"/> without roll.</summary>
    public static (Vector3 Right, Vector3 Up) Axes(Vector3 forward)
    {
        var right = Vector3.Cross(Vector3.UnitY, forward);
        right = right.LengthSquared() > 1e-8f ? Vector3.Normalize(right) : Vector3.UnitX;
        return (right, Vector3.Cross(forward, right));
    }

    /// <summary>
    /// World to clip space of the picture: looking along <paramref name="forward"/> at
    /// <paramref name="centre"/>, a square of half side <paramref name="halfSide"/> filling the cell,
    /// depth spanning the figure's sphere. Camera space is x right, y up, z forward, as the scene's.
    /// </summary>
    public static Matrix4x4 ViewProjection(Vector3 centre, Vector3 forward, float halfSide)
    {
        var (right, up) = Axes(forward);
        // Rows: world → camera space (x right, y up, z forward, origin at the centre).
        var view = new Matrix4x4(
            right.X, up.X, forward.X, 0,
            right.Y, up.Y, forward.Y, 0,
            right.Z, up.Z, forward.Z, 0,
            -Vector3.Dot(right, centre), -Vector3.Dot(up, centre), -Vector3.Dot(forward, centre), 1);
        float depth = 2f * halfSide;
        var projection = Matrix4x4.CreateScale(1f / halfSide, 1f / halfSide, 1f / depth);
        return view * projection;
    }

    private static int Step(float angle, float step)
    {
        int steps = (int)MathF.Round(2f * MathF.PI / step);
        int s = (int)MathF.Round(angle / step) % steps;
        return s < 0 ? s + steps : s;
    }
}

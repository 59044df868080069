using Busway.Engine.Rendering;

namespace Busway.Game.Levels;

/// <summary>
/// How many passengers an area's picture makes, counted the way the crowd is built: columns of the
/// active grade points (a fully blocked column drops out), one passenger per pixel inside them that
/// is not transparent and not an ignored white.
/// </summary>
public static class PassengerCount
{
    public static int Of(LevelArea area)
    {
        var picture = area.Picture;
        var white = new Color(1, 1, 1, 1);
        int count = 0;
        int x = 0;
        for (int column = 0; column < area.Columns; column++)
        {
            int length = 0;
            for (int row = 0; row < area.Rows; row++)
            {
                if (!area.IsBlocked(column, row))
                {
                    length++;
                }
            }
            if (length == 0)
            {
                continue;
            }
            if (x < picture.Width)
            {
                for (int y = 0; y < length && y < picture.Height; y++)
                {
                    var pixel = picture.GetPixel(x, y);
                    if (pixel.A > 0f && !(area.IgnoreWhite && IsClose(pixel, white, area.ColorTolerance)))
                    {
                        count++;
                    }
                }
            }
            x++;
        }
        return count;
    }

    private static bool IsClose(Color a, Color b, float tolerance) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance
        && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
}

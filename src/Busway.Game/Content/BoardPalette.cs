using Busway.Engine.Rendering;

namespace Busway.Game.Content;

/// <summary>The board's colours, in one place so roads, junctions and markers match.</summary>
public static class BoardPalette
{
    public static Color Asphalt => Color.FromBytes(64, 66, 74);

    public static Color Curb => Color.FromBytes(200, 204, 212);

    public static Color Marking => Color.White;

    /// <summary>A mid-tone under the crowds, so the figures' colours and the white outline both stand out on it.</summary>
    public static Color Pavement => Color.FromBytes(178, 186, 198);

    public static Color Parking => Color.FromBytes(40, 110, 220);

    public static Color Gate => Color.FromBytes(250, 190, 40);

    public static Color ExitSign => Color.FromBytes(60, 180, 90);

    public static Color Crate => Color.FromBytes(150, 100, 60);

    public static Color Pointer => Color.FromBytes(255, 230, 60);

    public static Color Hint => Color.FromBytes(255, 120, 60);

    /// <summary>A material of one colour; <paramref name="pattern"/> names a surface pattern the renderer draws.</summary>
    public static Material Solid(string name, Color color, string? pattern = null, bool unlit = false) =>
        new(name) { MainColor = color, Pattern = pattern, Unlit = unlit };
}

/*
 * Keeps eight named colours as hex text and converts them on request through Rgb, either to bytes
 * looked up by letter or to opaque engine colours.
 */
using System.Globalization;
using Busway.Engine.Rendering;

namespace Busway.Levels;

/// <summary>The passenger palette: colours chosen to stay apart for the common forms of colour blindness, by the letter the designs use.</summary>
internal static class Palette
{
    public static readonly (char Letter, string Name, string Hex)[] Entries =
    [
        ('O', "orange", "E69F00"),
        ('S', "sky blue", "56B4E9"),
        ('G', "bluish green", "009E73"),
        ('Y', "yellow", "F0E442"),
        ('B', "blue", "0072B2"),
        ('V', "vermillion", "D55E00"),
        ('P', "reddish purple", "CC79A7"),
        ('K', "black", "000000"),
    ];

    /// <summary>
    /// Evaluated anew on each enumeration, in the order of Entries.
    /// </summary>
    public static IEnumerable<(string Name, Color Colour)> Colours => Entries.Select(e => (e.Name, ToColor(Rgb(e.Hex))));

    /// <summary>
    /// Two hex digits a part, with no leading "#": "E69F00" gives (230, 159, 0).
    /// </summary>
    public static (byte R, byte G, byte B) Rgb(string hex) =>
        (byte.Parse(hex[0..2], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
         byte.Parse(hex[2..4], NumberStyles.HexNumber, CultureInfo.InvariantCulture),
         byte.Parse(hex[4..6], NumberStyles.HexNumber, CultureInfo.InvariantCulture));

    /// <summary>
    /// Case matters: 'O' finds orange, while 'o' matches no entry and gives null.
    /// </summary>
    public static (byte R, byte G, byte B)? ByLetter(char letter)
    {
        foreach (var e in Entries)
        {
            if (e.Letter == letter)
            {
                return Rgb(e.Hex);
            }
        }
        return null;
    }

    /// <summary>
    /// Scales bytes to the range 0 to 1, so 230 becomes about 0.902.
    /// </summary>
    private static Color ToColor((byte R, byte G, byte B) c) => new(c.R / 255f, c.G / 255f, c.B / 255f, 1f);
}

using Busway.Engine.Rendering;
using Busway.Engine.Storage;

namespace Busway.Game.Content;

/// <summary>
/// Which symbol stands for which colour, and whether the symbols show. Each colour of the shipped
/// passenger palette has a symbol of its own; a colour outside it (a level folder of one's own)
/// takes the next spare symbol the first time it is seen. The symbols show unless the player has
/// switched them off, kept under "ColourSymbols" (1 on, 0 off; no key means on); the scene's
/// <see cref="SymbolSwitch"/> is the switch.
/// </summary>
public static class ColourSymbols
{
    public const string Key = "ColourSymbols";

    /// <summary>How far a channel may stray from a palette colour (pictures are 8-bit) and still be that colour.</summary>
    private const float Tolerance = 0.02f;

    private static readonly (Color Colour, ColourSymbol Symbol)[] Palette =
    [
        (Color.FromBytes(0xE6, 0x9F, 0x00), ColourSymbol.Circle),   // orange
        (Color.FromBytes(0x56, 0xB4, 0xE9), ColourSymbol.Triangle), // sky blue
        (Color.FromBytes(0x00, 0x9E, 0x73), ColourSymbol.Square),   // bluish green
        (Color.FromBytes(0xF0, 0xE4, 0x42), ColourSymbol.Star),     // yellow
        (Color.FromBytes(0x00, 0x72, 0xB2), ColourSymbol.Diamond),  // blue
        (Color.FromBytes(0xD5, 0x5E, 0x00), ColourSymbol.Cross),    // vermillion
        (Color.FromBytes(0xCC, 0x79, 0xA7), ColourSymbol.Ring),     // reddish purple
        (Color.FromBytes(0x00, 0x00, 0x00), ColourSymbol.Plus),     // black
    ];

    /// <summary>The order in which colours outside the palette take symbols: the spare ones first.</summary>
    private static readonly ColourSymbol[] SpareOrder =
    [
        ColourSymbol.Bars, ColourSymbol.Frame, ColourSymbol.Circle, ColourSymbol.Triangle, ColourSymbol.Square,
        ColourSymbol.Star, ColourSymbol.Diamond, ColourSymbol.Cross, ColourSymbol.Ring, ColourSymbol.Plus,
    ];

    [ThreadStatic]
    private static List<(Color Colour, ColourSymbol Symbol)>? _others;

    private static List<(Color Colour, ColourSymbol Symbol)> Others => _others ??= new();

    /// <summary>Forgets the symbols given to colours outside the palette (between runs in one process).</summary>
    public static void ClearStatics() => _others?.Clear();

    /// <summary>The symbols show: on unless the player switched them off.</summary>
    public static bool IsEnabled(ISettingsStore store) => !store.HasKey(Key) || store.GetInt(Key) != 0;

    public static ColourSymbol SymbolFor(Color colour)
    {
        foreach (var (c, symbol) in Palette)
        {
            if (Close(c, colour))
            {
                return symbol;
            }
        }
        foreach (var (c, symbol) in Others)
        {
            if (Close(c, colour))
            {
                return symbol;
            }
        }
        var next = SpareOrder[Others.Count % SpareOrder.Length];
        Others.Add((colour, next));
        return next;
    }

    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= Tolerance && MathF.Abs(a.G - b.G) <= Tolerance && MathF.Abs(a.B - b.B) <= Tolerance;
}

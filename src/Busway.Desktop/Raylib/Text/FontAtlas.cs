using Busway.Engine.Diagnostics;
using Busway.Engine.Storage;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Text;

/// <summary>
/// The UI font: a system TrueType font (a bold sans, for a friendly look) loaded large into a
/// mipmapped atlas and drawn scaled, with its measures for the engine's text layout. Without one,
/// Raylib's small built-in font stands in.
/// </summary>
internal sealed class FontAtlas : IDisposable
{
    /// <summary>Pixel size the glyphs are rendered at; text is drawn scaled from it.</summary>
    public const int LoadSize = 64;

    /// <summary>Places a bold sans is found, most likely first.</summary>
    public static readonly string[] Candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        @"C:\Windows\Fonts\segoeuib.ttf",
        @"C:\Windows\Fonts\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private readonly bool _owned;

    private FontAtlas(Font font, GlyphTable glyphs, bool owned, string source)
    {
        Font = font;
        Glyphs = glyphs;
        _owned = owned;
        Source = source;
    }

    public Font Font { get; }

    public GlyphTable Glyphs { get; }

    /// <summary>The file the font came from, or "built-in".</summary>
    public string Source { get; }

    /// <summary>
    /// The font of <paramref name="raster"/> (drawn beforehand, see <see cref="FontRaster"/>), or
    /// without one Raylib's small built-in font. Needs an open window.
    /// </summary>
    public static FontAtlas Load(FontRaster? raster)
    {
        if (raster is not null)
        {
            var font = raster.Upload(LoadSize);
            if (font.Texture.Id != 0)
            {
                // Raylib scales the font so that ascender to descender spans the load size.
                float ascent = LoadSize * raster.Header.AscentFraction;
                var glyphs = Read(font, out var values);
                var table = new GlyphTable(LoadSize, ascent, LoadSize - ascent, LoadSize * raster.Header.LineGapFraction, values, glyphs);
                return new FontAtlas(font, table, owned: true, raster.Path);
            }
            Rl.UnloadFont(font);
        }
        Log.Warning("renderer: no TrueType font found; the UI uses the small built-in font");
        return BuiltIn();
    }

    public void Dispose()
    {
        if (_owned)
        {
            Rl.UnloadFont(Font);
        }
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A, and the symbols a game's UI tends to use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2716]);
        return list.ToArray();
    }

    private static FontAtlas BuiltIn()
    {
        var font = Rl.GetFontDefault();
        var glyphs = Read(font, out var values);
        float size = font.BaseSize;
        return new FontAtlas(font, new GlyphTable(size, size * 0.8f, size * 0.2f, size * 0.2f, values, glyphs), owned: false, "built-in");
    }

    private static unsafe GlyphBox[] Read(Font font, out int[] values)
    {
        var boxes = new GlyphBox[font.GlyphCount];
        values = new int[font.GlyphCount];
        for (int i = 0; i < boxes.Length; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            values[i] = info.Value;
            float advance = info.AdvanceX > 0 ? info.AdvanceX : rec.Width;
            boxes[i] = new GlyphBox(info.OffsetX, info.OffsetY, rec.Width, rec.Height, rec.X, rec.Y, advance);
        }
        return boxes;
    }
}

using Busway.Engine.Ui;

namespace Busway.Desktop.Raylib.Text;

/// <summary>
/// The glyphs of one loaded font and the measures the engine lays text out with. Sizes are in pixels
/// of the size the font was loaded at (<see cref="BaseSize"/>) and scale with the font size asked for.
/// A character the font lacks is drawn and measured as '?'.
/// </summary>
internal sealed class GlyphTable : IFontMetrics
{
    private readonly Dictionary<char, int> _index = new();
    private readonly GlyphBox[] _glyphs;
    private readonly int _fallback;

    /// <param name="ascent">Baseline below the top of the line, in base pixels.</param>
    /// <param name="descent">Bottom of the line below the baseline, in base pixels (positive).</param>
    /// <param name="lineGap">Extra space between lines, in base pixels.</param>
    public GlyphTable(float baseSize, float ascent, float descent, float lineGap, ReadOnlySpan<int> codepoints, ReadOnlySpan<GlyphBox> glyphs)
    {
        BaseSize = baseSize;
        Ascent = ascent;
        Descent = descent;
        LineGap = lineGap;
        _glyphs = glyphs.ToArray();
        for (int i = 0; i < codepoints.Length && i < glyphs.Length; i++)
        {
            if (codepoints[i] is >= 0 and <= char.MaxValue)
            {
                _index.TryAdd((char)codepoints[i], i);
            }
        }
        _fallback = _index.TryGetValue('?', out int q) ? q : 0;
    }

    public float BaseSize { get; }

    public float Ascent { get; }

    public float Descent { get; }

    public float LineGap { get; }

    public int Count => _glyphs.Length;

    public bool Has(char c) => _index.ContainsKey(c);

    public GlyphBox Glyph(char c) => _glyphs.Length == 0 ? default : _glyphs[_index.TryGetValue(c, out int i) ? i : _fallback];

    public float GetAdvance(char c, float fontSize)
    {
        if (c is '\n' or '\r')
        {
            return 0f;
        }
        return Glyph(c).Advance * fontSize / BaseSize;
    }

    public float GetLineHeight(float fontSize) => (Ascent + Descent + LineGap) * fontSize / BaseSize;

    public float GetAscent(float fontSize) => Ascent * fontSize / BaseSize;

    public float GetDescent(float fontSize) => Descent * fontSize / BaseSize;
}

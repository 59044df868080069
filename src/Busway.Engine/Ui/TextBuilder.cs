/*
 * Turns a label's text into positioned, coloured quads through one entry point, Build, which
 * TextLabel calls to lay out afresh. Parsing fills the character buffer, BreakLines records a pen
 * offset per character and closes lines through EndLine, and Place turns those offsets into
 * corners. The steps must run in that order, since each reads what the one before it filled.
 * Buffers can be longer than the current text needs, so only entries below Count and LineCount are
 * current.
 */
using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Engine.Ui;

/// <summary>
/// Lays out one label's text: parse the markup, measure, break lines (at the last space that fits,
/// or inside a word longer than the line), align, and write four corners per character. All
/// buffers are kept and only grow, so a label that changes its text every frame allocates nothing.
/// </summary>
internal sealed class TextBuilder
{
    private struct Line
    {
        /// <summary>
        /// The range is half-open: End is one past the last character, and a line break or the
        /// spaces at a wrap stay in the line they end.
        /// </summary>
        public int Start;
        public int End;
        public float Width;
        public float MaxSize;
    }

    private readonly RichTextParser _parser = new();
    private TextCharacter[] _chars = new TextCharacter[16];
    /// <summary>
    /// Left edge of each character, measured from the start of its line before alignment; must be
    /// at least as long as _chars.
    /// </summary>
    private float[] _pen = new float[16];
    private Line[] _lines = new Line[4];

    public int Count { get; private set; }

    public int LineCount { get; private set; }

    /// <summary>Width and height of the laid-out block.</summary>
    public Vector2 BlockSize { get; private set; }

    public TextGeometry Geometry { get; } = new();

    public ReadOnlySpan<TextCharacter> Characters => _chars.AsSpan(0, Count);

    public void Build(ReadOnlySpan<char> text, bool rich, Color color, float fontSize, Alignment alignment, bool wrap, Rect rect, IFontMetrics metrics)
    {
        Count = _parser.Parse(text, rich, color, fontSize, ref _chars);
        if (_pen.Length < _chars.Length)
        {
            Array.Resize(ref _pen, _chars.Length);
        }
        for (int i = 0; i < Count; i++)
        {
            ref var ch = ref _chars[i];
            ch.IsVisible = !char.IsWhiteSpace(ch.Char) && !char.IsControl(ch.Char);
            ch.Advance = ch.Char == '\n' ? 0f : metrics.GetAdvance(ch.Char, ch.FontSize);
        }
        // With an infinite width only line breaks in the text end a line, so a rectangle of zero
        // width does not put each character on its own line.
        BreakLines(wrap && rect.Width > 0f ? rect.Width : float.PositiveInfinity, fontSize, metrics);
        Place(alignment, rect, metrics);
        Geometry.Version++;
    }

    private void BreakLines(float width, float fontSize, IFontMetrics metrics)
    {
        LineCount = 0;
        if (Count == 0)
        {
            return;
        }
        int lineStart = 0;
        int lastSpace = -1;
        float x = 0f;
        for (int i = 0; i < Count; i++)
        {
            ref var ch = ref _chars[i];
            if (ch.Char == '\n')
            {
                _pen[i] = x;
                EndLine(lineStart, i + 1, fontSize);
                lineStart = i + 1;
                lastSpace = -1;
                x = 0f;
                continue;
            }
            float kern = i > lineStart ? metrics.GetKerning(_chars[i - 1].Char, ch.Char, ch.FontSize) : 0f;
            // Whitespace never triggers a wrap and may run past the edge, and a line's first
            // character is accepted even when it is too wide, so no line ends up empty here. With
            // width 50, advances of 10 and no kerning, "ab cdef" overflows at e (50 + 10), closes
            // "ab " and carries "cd" down, so e lands at 20.
            if (!char.IsWhiteSpace(ch.Char) && i > lineStart && x + kern + ch.Advance > width + 1e-3f)
            {
                // Break after the last space of the line, or before this character when the word fills the line.
                int next = lastSpace >= lineStart ? lastSpace + 1 : i;
                EndLine(lineStart, next, fontSize);
                lineStart = next;
                lastSpace = -1;
                x = 0f;
                // The carried characters still hold offsets from the old line, so they are laid
                // again from zero, the first without kerning.
                for (int k = next; k < i; k++)
                {
                    float k2 = k > next ? metrics.GetKerning(_chars[k - 1].Char, _chars[k].Char, _chars[k].FontSize) : 0f;
                    _pen[k] = x + k2;
                    x = _pen[k] + _chars[k].Advance;
                }
                kern = i > lineStart ? metrics.GetKerning(_chars[i - 1].Char, ch.Char, ch.FontSize) : 0f;
            }
            _pen[i] = x + kern;
            x = _pen[i] + ch.Advance;
            if (char.IsWhiteSpace(ch.Char))
            {
                lastSpace = i;
            }
        }
        // A text ending in a line break still has the empty line after it.
        EndLine(lineStart, Count, _chars[Count - 1].FontSize);
    }

    private void EndLine(int start, int end, float emptySize)
    {
        if (LineCount == _lines.Length)
        {
            Array.Resize(ref _lines, _lines.Length * 2);
        }
        float width = 0f;
        float maxSize = 0f;
        for (int i = start; i < end; i++)
        {
            ref var ch = ref _chars[i];
            ch.Line = LineCount;
            maxSize = MathF.Max(maxSize, ch.FontSize);
            if (!char.IsWhiteSpace(ch.Char))
            {
                // Trailing spaces do not count, so centred and right-aligned lines look aligned.
                width = _pen[i] + ch.Advance;
            }
        }
        // A line without characters, such as the one after a final line break, takes its height
        // from emptySize.
        _lines[LineCount++] = new Line { Start = start, End = end, Width = width, MaxSize = maxSize > 0f ? maxSize : emptySize };
    }

    private void Place(Alignment alignment, Rect rect, IFontMetrics metrics)
    {
        Geometry.Resize(Count * 4);
        // Taken after Resize, which may replace the arrays; spans from before it would write to
        // the old ones.
        var vertices = Geometry.Vertices;
        var colors = Geometry.Colors;
        float blockHeight = 0f;
        float blockWidth = 0f;
        for (int l = 0; l < LineCount; l++)
        {
            blockHeight += metrics.GetLineHeight(_lines[l].MaxSize);
            blockWidth = MathF.Max(blockWidth, _lines[l].Width);
        }
        BlockSize = new Vector2(blockWidth, blockHeight);

        float across = AlignmentParts.Horizontal(alignment);
        // Y points up and top is the block's upper edge: with a height of 100, a block of 40 and a
        // vertical factor of 0.5 it is YMin + 70, leaving 30 above and below.
        float top = rect.YMin + blockHeight + (rect.Height - blockHeight) * AlignmentParts.Vertical(alignment);
        for (int l = 0; l < LineCount; l++)
        {
            var line = _lines[l];
            // The largest size on the line sets the baseline, which characters of all sizes then
            // share.
            float baseline = top - metrics.GetAscent(line.MaxSize);
            float left = rect.XMin + (rect.Width - line.Width) * across;
            for (int i = line.Start; i < line.End; i++)
            {
                ref var ch = ref _chars[i];
                float x0 = left + _pen[i];
                float x1 = x0 + ch.Advance;
                float y0 = baseline - metrics.GetDescent(ch.FontSize);
                float y1 = baseline + metrics.GetAscent(ch.FontSize);
                int v = i * 4;
                ch.VertexIndex = v;
                vertices[v] = new Vector3(x0, y0, 0f);
                vertices[v + 1] = new Vector3(x0, y1, 0f);
                vertices[v + 2] = new Vector3(x1, y1, 0f);
                vertices[v + 3] = new Vector3(x1, y0, 0f);
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = ch.Color;
            }
            top -= metrics.GetLineHeight(line.MaxSize);
        }
    }
}

using System.Buffers.Binary;

namespace Busway.Desktop.Raylib.Text;

/// <summary>
/// The vertical measures of a TrueType or OpenType font, read from its "hhea" and "head" tables, in
/// font units. Raylib scales glyphs so that ascender minus descender is the loaded pixel size; the
/// baseline then sits <see cref="AscentFraction"/> of that size below the top.
/// </summary>
internal readonly record struct TrueTypeHeader(int UnitsPerEm, int Ascender, int Descender, int LineGap)
{
    /// <summary>Ascender over the full ascender-to-descender height.</summary>
    public float AscentFraction => (float)Ascender / (Ascender - Descender);

    /// <summary>Line gap over the same height.</summary>
    public float LineGapFraction => (float)LineGap / (Ascender - Descender);

    /// <summary>The measures of a font file's bytes; false when they are not a font this can read.</summary>
    public static bool TryRead(ReadOnlySpan<byte> font, out TrueTypeHeader header)
    {
        header = default;
        if (font.Length < 12)
        {
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[4..]);
        int hhea = -1;
        int head = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + i * 16;
            if (record + 16 > font.Length)
            {
                return false;
            }
            var tag = font.Slice(record, 4);
            int offset = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(font[(record + 8)..]), int.MaxValue);
            if (tag.SequenceEqual("hhea"u8))
            {
                hhea = offset;
            }
            else if (tag.SequenceEqual("head"u8))
            {
                head = offset;
            }
        }
        if (hhea < 0 || head < 0 || hhea + 10 > font.Length || head + 20 > font.Length)
        {
            return false;
        }
        int ascender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 4)..]);
        int descender = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 6)..]);
        int lineGap = BinaryPrimitives.ReadInt16BigEndian(font[(hhea + 8)..]);
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(font[(head + 18)..]);
        if (ascender <= descender || unitsPerEm == 0)
        {
            return false;
        }
        header = new TrueTypeHeader(unitsPerEm, ascender, descender, lineGap);
        return true;
    }
}

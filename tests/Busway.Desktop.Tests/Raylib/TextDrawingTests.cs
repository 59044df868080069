/*
 * Checks the steps from a font file's bytes to glyphs placed on screen, and the fan of points for
 * a radial fill. TrueTypeHeader reads the vertical measures, GlyphTable scales glyph measures to a
 * font size, and GlyphQuad fits a glyph into its character's quad. FakeFont and the hand-made
 * table supply small known numbers, so only one test looks for an installed font. The placing and
 * fan tests hand in a buffer that the code under test fills.
 */
using System.Buffers.Binary;
using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Busway.Desktop.Raylib.Text;
using Busway.Engine.Ui;

namespace Busway.Desktop.Tests.Raylib;

public class TrueTypeHeaderTests
{
    [Fact]
    public void VerticalMeasuresComeFromTheHeadAndHheaTables()
    {
        var font = FakeFont(unitsPerEm: 2048, ascender: 1901, descender: -483, lineGap: 0);

        Assert.True(TrueTypeHeader.TryRead(font, out var header));

        Assert.Equal(new TrueTypeHeader(2048, 1901, -483, 0), header);
        // The fraction is ascent over ascent plus depth below the baseline: 1901 / (1901 + 483),
        // about 0.8.
        Assert.Equal(1901f / 2384f, header.AscentFraction, 5f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(11)]
    [InlineData(40)]
    public void TruncatedOrForeignBytesAreNoFont(int length)
    {
        // The cuts leave nothing at all, one byte less than the 12-byte file header, and an end
        // inside the second table record, which spans bytes 28 to 43. Each has to return false,
        // not throw.
        var bytes = FakeFont(1000, 800, -200, 90)[..length];
        Assert.False(TrueTypeHeader.TryRead(bytes, out _));
        Assert.False(TrueTypeHeader.TryRead("not a font at all, just text"u8, out _));
    }

    [Fact]
    public void TheSystemFontReadsWhenPresent()
    {
        var path = FontAtlas.Candidates.FirstOrDefault(File.Exists);
        if (path is null)
        {
            return; // no system font here; the fake font above covers the reading
        }
        Assert.True(TrueTypeHeader.TryRead(File.ReadAllBytes(path), out var header));
        // The range is wide because the font found differs from machine to machine.
        Assert.InRange(header.AscentFraction, 0.6f, 0.9f);
    }

    /// <summary>A font file's table directory with just "head" and "hhea".</summary>
    internal static byte[] FakeFont(int unitsPerEm, int ascender, int descender, int lineGap)
    {
        // A 12-byte file header, two 16-byte table records, then 54 bytes for "head" and 36 for
        // "hhea": 134 in all. Fields not written below stay zero.
        var bytes = new byte[12 + 2 * 16 + 54 + 36];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 2);
        // Offsets count from the start of the file, so "head" begins at 44 and "hhea" at 98. Font
        // files are big-endian throughout.
        int head = 12 + 32;
        int hhea = head + 54;
        WriteRecord(bytes, 12, "head", head, 54);
        WriteRecord(bytes, 28, "hhea", hhea, 36);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(head + 18), (ushort)unitsPerEm);
        // The hhea measures are signed: the descender is negative when it lies below the baseline.
        BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(hhea + 4), (short)ascender);
        BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(hhea + 6), (short)descender);
        BinaryPrimitives.WriteInt16BigEndian(bytes.AsSpan(hhea + 8), (short)lineGap);
        return bytes;
    }

    /// <summary>
    /// A record is tag, checksum, offset and length, 4 bytes each. The checksum at +4 is left zero.
    /// </summary>
    private static void WriteRecord(byte[] bytes, int at, string tag, int offset, int length)
    {
        System.Text.Encoding.ASCII.GetBytes(tag, bytes.AsSpan(at));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 8), (uint)offset);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(at + 12), (uint)length);
    }
}

public class GlyphTableTests
{
    /// <summary>
    /// Glyphs pair with codepoints by position, so both lists must keep the same order. The space
    /// has an empty box but still advances 20.
    /// </summary>
    private static readonly GlyphTable Table = new(
        baseSize: 64, ascent: 50, descent: 14, lineGap: 6,
        codepoints: ['A', '?', ' '],
        glyphs: [new GlyphBox(2, 10, 36, 40, 0, 0, 40), new GlyphBox(3, 8, 26, 42, 40, 0, 30), new GlyphBox(0, 0, 0, 0, 0, 0, 20)]);

    [Fact]
    public void MeasuresScaleWithTheFontSize()
    {
        // Size 32 is half the base size of 64, so measures halve: advance 40 to 20, ascent 50 to
        // 25, descent 14 to 7. Line height adds the gap, (50 + 14 + 6) / 2 = 35.
        Assert.Equal(20f, Table.GetAdvance('A', 32f));
        Assert.Equal(10f, Table.GetAdvance(' ', 32f));
        Assert.Equal(25f, Table.GetAscent(32f));
        Assert.Equal(7f, Table.GetDescent(32f));
        Assert.Equal(35f, Table.GetLineHeight(32f));
        // A line break is missing from the table too, yet it has no width instead of the question
        // mark's.
        Assert.Equal(0f, Table.GetAdvance('\n', 32f));
    }

    [Fact]
    public void MissingCharactersMeasureAndDrawAsTheQuestionMark()
    {
        Assert.False(Table.Has('Ж'));
        Assert.Equal(Table.Glyph('?'), Table.Glyph('Ж'));
        // The question mark's advance of 30, halved for size 32.
        Assert.Equal(15f, Table.GetAdvance('Ж', 32f));
    }

    [Fact]
    public void TextLaysOutWithTheInstalledMeasures()
    {
        var scene = new Busway.Engine.Scene.Scene();
        // The label is measured with the font found in the scene's services, so this must be set
        // before its size is read. At the base size advances count unscaled, 140 in all, far
        // within the box's width of 1000.
        scene.Services.Font = Table;
        var canvas = UiFactory.CreateCanvas(scene);
        var label = UiFactory.CreateText(canvas.Transform, "Label", "AA A", Vector2.Zero, new Vector2(1000, 200), 64f, Alignment.UpperLeft);
        Assert.Equal(40f + 40f + 20f + 40f, label.TextSize.X, 3f);
    }
}

public class GlyphQuadTests
{
    // A character laid out from x = 10 (advance 40) and y = 0 (descent 14) to 64 (ascent 50), in base pixels.
    private static readonly Vector3[] Upright = [new(10, 0, 0), new(10, 64, 0), new(50, 64, 0), new(50, 0, 0)];

    [Fact]
    public void TheGlyphSitsAtItsOffsetsInsideTheCharactersBox()
    {
        var glyph = new GlyphBox(OffsetX: 4, OffsetY: 10, Width: 30, Height: 44, AtlasX: 0, AtlasY: 0, Advance: 40);
        Span<Vector2> corners = stackalloc Vector2[4];

        GlyphQuad.Place(Upright, glyph, lineHeight: 64, corners);

        // OffsetX runs from the left, 10 + 4 = 14, and OffsetY down from the top, 64 − 10 = 54.
        // Width and height then give 44 and 10. Corners go bottom-left, top-left, top-right,
        // bottom-right, as in the quad.
        Assert.Equal(new Vector2(14, 10), corners[0]);
        Assert.Equal(new Vector2(14, 54), corners[1]);
        Assert.Equal(new Vector2(44, 54), corners[2]);
        Assert.Equal(new Vector2(44, 10), corners[3]);
    }

    [Fact]
    public void AMovedQuadCarriesTheGlyphAlong()
    {
        // This glyph fills its whole 40 × 64 box with no offsets, so its corners must land exactly
        // on those of the moved quad.
        var glyph = new GlyphBox(0, 0, 40, 64, 0, 0, 40);
        // The whole box turned a quarter turn about its bottom-left corner and doubled.
        Vector3[] turned = [new(0, 0, 0), new(-128, 0, 0), new(-128, 80, 0), new(0, 80, 0)];
        Span<Vector2> corners = stackalloc Vector2[4];

        GlyphQuad.Place(turned, glyph, 64, corners);

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(new Vector2(turned[i].X, turned[i].Y), corners[i]);
        }
    }
}

public class RadialFillTests
{
    /// <summary>
    /// Centred on the origin with an area of 10000, so expected points and areas can be worked out
    /// by hand.
    /// </summary>
    private static readonly Rect Square = new(-50, -50, 100, 100);

    [Fact]
    public void AHalfSweepFromTheTopClockwiseCoversTheRightHalf()
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        int count = RadialFill.Fan(Square, 0.5f, origin: 2, clockwise: true, fan);

        // The centre, the starting point on the edge, the two corners passed and the end point.
        Assert.Equal(5, count);
        Assert.Equal(Vector2.Zero, fan[0]);
        Near(new Vector2(0, 50), fan[1]);
        Near(new Vector2(50, 50), fan[2]);
        Near(new Vector2(50, -50), fan[3]);
        Near(new Vector2(0, -50), fan[4]);
        Assert.Equal(5000f, Area(fan[..count]), 1f);
    }

    /// <summary>
    /// Amounts are whole eighths because each eighth turn from the middle of a side covers the same
    /// triangle, 50 × 50 / 2 = 1250. In between, a square's area does not grow evenly with the
    /// angle. Start and direction must not change the result.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0, false, 2500f)]
    [InlineData(0.125f, 1, true, 1250f)]
    [InlineData(0.625f, 3, true, 6250f)]
    [InlineData(1f, 0, true, 10000f)]
    public void TheFilledAreaGrowsWithTheAmount(float amount, int origin, bool clockwise, float area)
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        int count = RadialFill.Fan(Square, amount, origin, clockwise, fan);
        Assert.Equal(area, Area(fan[..count]), 1f);
    }

    /// <summary>
    /// A zero amount and a rectangle without width both return a count of 0, leaving no points to
    /// draw.
    /// </summary>
    [Fact]
    public void NothingToFillGivesNoFan()
    {
        Span<Vector2> fan = stackalloc Vector2[RadialFill.MaxPoints];
        Assert.Equal(0, RadialFill.Fan(Square, 0f, 0, true, fan));
        Assert.Equal(0, RadialFill.Fan(new Rect(0, 0, 0, 10), 0.5f, 0, true, fan));
    }

    /// <summary>
    /// Adds up the triangles between the first point and each following pair. Abs makes the sweep's
    /// direction irrelevant. The half sweep above gives 1250 + 2500 + 1250 = 5000, and fewer than
    /// three points give 0.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Length; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return area;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}

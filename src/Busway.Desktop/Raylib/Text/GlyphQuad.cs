using System.Numerics;

namespace Busway.Desktop.Raylib.Text;

/// <summary>
/// Fits a glyph's picture into the quad the engine laid its character out in (pen to advance across,
/// descent to ascent up). The picture is placed by where it sits in that box, between the quad's four
/// corners, so a text effect that moves, turns or stretches the corners carries the glyph along.
/// </summary>
internal static class GlyphQuad
{
    /// <summary>
    /// The glyph's corners from the character's <paramref name="quad"/> (bottom-left, top-left,
    /// top-right, bottom-right), written to <paramref name="corners"/> in the same order.
    /// </summary>
    public static void Place(ReadOnlySpan<Vector3> quad, in GlyphBox glyph, float lineHeight, Span<Vector2> corners)
    {
        float advance = glyph.Advance > 0f ? glyph.Advance : glyph.Width;
        if (advance <= 0f || lineHeight <= 0f)
        {
            for (int i = 0; i < 4; i++)
            {
                corners[i] = new Vector2(quad[i].X, quad[i].Y);
            }
            return;
        }
        float left = glyph.OffsetX / advance;
        float right = (glyph.OffsetX + glyph.Width) / advance;
        float top = 1f - glyph.OffsetY / lineHeight;
        float bottom = 1f - (glyph.OffsetY + glyph.Height) / lineHeight;
        corners[0] = Between(quad, left, bottom);
        corners[1] = Between(quad, left, top);
        corners[2] = Between(quad, right, top);
        corners[3] = Between(quad, right, bottom);
    }

    /// <summary>The point at fractions (<paramref name="s"/> across, <paramref name="t"/> up) of a four-cornered quad.</summary>
    public static Vector2 Between(ReadOnlySpan<Vector3> quad, float s, float t)
    {
        var p = quad[0] * ((1 - s) * (1 - t)) + quad[1] * ((1 - s) * t) + quad[2] * (s * t) + quad[3] * (s * (1 - t));
        return new Vector2(p.X, p.Y);
    }
}

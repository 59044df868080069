namespace Busway.Desktop.Raylib.Text;

/// <summary>
/// Where one glyph's picture sits, in pixels of the loaded font size: its offset from the pen and
/// the top of the line, its size, and its place in the font's atlas texture.
/// </summary>
internal readonly record struct GlyphBox(float OffsetX, float OffsetY, float Width, float Height, float AtlasX, float AtlasY, float Advance);

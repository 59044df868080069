using Busway.Engine.Rendering;

namespace Busway.Game.Levels;

/// <summary>
/// A small decoded picture of a level: RGBA colours in 0..1, pixel (x, y) counted from the
/// bottom-left corner. Equal stored pixels give equal colours. Pictures are shared, never copied.
/// </summary>
public sealed class Picture
{
    private readonly Color[] _pixels;

    /// <summary>A picture of <paramref name="width"/> × <paramref name="height"/>; <paramref name="bottomUp"/> lists row 0 (the bottom row) first.</summary>
    public Picture(string name, int width, int height, Color[] bottomUp)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        if (bottomUp.Length != width * height)
        {
            throw new ArgumentException($"Expected {width * height} pixels, got {bottomUp.Length}.", nameof(bottomUp));
        }
        Name = name;
        Width = width;
        Height = height;
        _pixels = bottomUp;
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Pixel (x, y), row 0 at the bottom.</summary>
    public Color GetPixel(int x, int y) => _pixels[y * Width + x];

    /// <summary>From 8-bit RGBA rows as files store them, top row first.</summary>
    public static Picture FromTopDownRgba(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            int sourceRow = height - 1 - y;
            for (int x = 0; x < width; x++)
            {
                int i = (sourceRow * width + x) * 4;
                pixels[y * width + x] = Color.FromBytes(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
            }
        }
        return new Picture(name, width, height, pixels);
    }
}

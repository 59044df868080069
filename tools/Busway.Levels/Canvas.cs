namespace Busway.Levels;

/// <summary>A small RGBA picture to draw the tool's charts and sheets on: filled rectangles, lines and digits.</summary>
internal sealed class Canvas
{
    // 3 × 5 digits, rows top first, one bit a pixel (bit 2 is the left column).
    private static readonly int[][] Digits =
    [
        [7, 5, 5, 5, 7], [2, 6, 2, 2, 7], [7, 1, 7, 4, 7], [7, 1, 7, 1, 7], [5, 5, 7, 1, 1],
        [7, 4, 7, 1, 7], [7, 4, 7, 5, 7], [7, 1, 1, 1, 1], [7, 5, 7, 5, 7], [7, 5, 7, 1, 7],
    ];

    public Canvas(int width, int height, (byte R, byte G, byte B) background)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
        Fill(0, 0, width, height, background);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA, rows top first.</summary>
    public byte[] Pixels { get; }

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height)
        {
            return;
        }
        int at = (y * Width + x) * 4;
        Pixels[at] = c.R;
        Pixels[at + 1] = c.G;
        Pixels[at + 2] = c.B;
        Pixels[at + 3] = 255;
    }

    public void Fill(int x, int y, int w, int h, (byte R, byte G, byte B) c)
    {
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                Set(i, j, c);
            }
        }
    }

    /// <summary>A line <paramref name="thickness"/> pixels wide.</summary>
    public void Line(int x0, int y0, int x1, int y1, (byte R, byte G, byte B) c, int thickness = 1)
    {
        int steps = Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0));
        for (int s = 0; s <= steps; s++)
        {
            float t = steps == 0 ? 0 : s / (float)steps;
            int x = (int)MathF.Round(x0 + (x1 - x0) * t), y = (int)MathF.Round(y0 + (y1 - y0) * t);
            Fill(x - thickness / 2, y - thickness / 2, thickness, thickness, c);
        }
    }

    /// <summary>A whole number in the digit font, <paramref name="scale"/> pixels a dot, its top-left corner at (x, y).</summary>
    public void Number(int value, int x, int y, (byte R, byte G, byte B) c, int scale = 2)
    {
        foreach (char ch in value.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            var rows = Digits[ch - '0'];
            for (int r = 0; r < 5; r++)
            {
                for (int col = 0; col < 3; col++)
                {
                    if ((rows[r] >> (2 - col) & 1) != 0)
                    {
                        Fill(x + col * scale, y + r * scale, scale, scale, c);
                    }
                }
            }
            x += 4 * scale;
        }
    }

    /// <summary>Copies <paramref name="rgba"/> (w × h, rows top first) scaled to fit a box at (x, y) of <paramref name="boxW"/> × <paramref name="boxH"/>.</summary>
    public void Draw(byte[] rgba, int w, int h, int x, int y, int boxW, int boxH)
    {
        for (int j = 0; j < boxH; j++)
        {
            for (int i = 0; i < boxW; i++)
            {
                int sx = i * w / boxW, sy = j * h / boxH;
                int at = (sy * w + sx) * 4;
                Set(x + i, y + j, (rgba[at], rgba[at + 1], rgba[at + 2]));
            }
        }
    }

    public void Save(string file) => PngWriter.Write(file, Width, Height, Pixels);
}

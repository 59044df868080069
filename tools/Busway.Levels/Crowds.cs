namespace Busway.Levels;

/// <summary>Crowd art for the designs: patterns of palette letters, with every colour's count made a multiple of the seats per bus.</summary>
internal static class Crowds
{
    /// <summary>Horizontal bands, top first: each row walks straight out to either road.</summary>
    public static string[] Bands(int columns, int rows, string colours) =>
        Grid(columns, rows, (c, r) => colours[r * colours.Length / rows]);

    /// <summary>Vertical bands: the inner columns wait until the outer ones have gone.</summary>
    public static string[] Columns(int columns, int rows, string colours) =>
        Grid(columns, rows, (c, r) => colours[Math.Min(c, columns - 1 - c) * 2 * colours.Length / columns % colours.Length]);

    /// <summary>Rings from the outside in: each wall opens the way to the next.</summary>
    public static string[] Rings(int columns, int rows, string colours) =>
        Grid(columns, rows, (c, r) => colours[Math.Min(Math.Min(c, columns - 1 - c), Math.Min(r, rows - 1 - r)) % colours.Length]);

    /// <summary>Blocks of <paramref name="size"/> in a checker of the colours.</summary>
    public static string[] Checker(int columns, int rows, string colours, int size = 2) =>
        Grid(columns, rows, (c, r) => colours[(c / size + r / size) % colours.Length]);

    /// <summary>Colours at random (seeded), in runs along the rows.</summary>
    public static string[] Noise(int columns, int rows, string colours, int seed)
    {
        var random = new Random(seed);
        return Grid(columns, rows, (c, r) => colours[random.Next(colours.Length)]);
    }

    /// <summary>Stones on the given (column, row from the top) cells.</summary>
    public static string[] WithStones(string[] art, params (int Column, int Row)[] stones)
    {
        var rows = art.Select(r => r.ToCharArray()).ToArray();
        foreach (var (c, r) in stones)
        {
            rows[r][c] = '#';
        }
        return rows.Select(r => new string(r)).ToArray();
    }

    /// <summary>
    /// Makes every colour's count a multiple of <paramref name="seats"/> by clearing spots of the
    /// colours in excess, from the top row down, so a parked, partly filled bus always finds its colour again.
    /// </summary>
    public static string[] Fit(string[] art, int seats)
    {
        var rows = art.Select(r => r.ToCharArray()).ToArray();
        var counts = new Dictionary<char, int>();
        foreach (var row in rows)
        {
            foreach (char cell in row)
            {
                if (cell is not ('.' or '#'))
                {
                    counts[cell] = counts.GetValueOrDefault(cell) + 1;
                }
            }
        }
        foreach (var (colour, count) in counts)
        {
            int excess = count % seats;
            for (int r = 0; r < rows.Length && excess > 0; r++)
            {
                for (int c = 0; c < rows[r].Length && excess > 0; c++)
                {
                    if (rows[r][c] == colour)
                    {
                        rows[r][c] = '.';
                        excess--;
                    }
                }
            }
        }
        return rows.Select(r => new string(r)).ToArray();
    }

    private static string[] Grid(int columns, int rows, Func<int, int, char> cell)
    {
        var art = new string[rows];
        for (int r = 0; r < rows; r++)
        {
            art[r] = string.Concat(Enumerable.Range(0, columns).Select(c => cell(c, r)));
        }
        return art;
    }
}

namespace Busway.Levels;

/// <summary>What a loop level has beyond its loop.</summary>
internal enum Extra
{
    None,

    /// <summary>A second parking bay right of the top-right corner.</summary>
    TopBay,

    /// <summary>A long way round on the right, past a second crowd between two roads.</summary>
    Detour,
}

internal static partial class Designs
{
    /// <summary>Grade points stand this far from a road's centre line.</summary>
    private const float Kerb = 2.5f;

    /// <summary>
    /// The loop: start below the left road, the first junction at z 4 with a parking bay 5 to its left,
    /// the bottom road round a bend up the right road, across the top to the left road and the exit.
    /// The main crowd stands between the two roads, its bottom row at z 8 and its top row 4 below the top road.
    /// </summary>
    private static LevelDesign Loop(string file, string name, string idea, string[] art, int seats, Extra extra, string[]? second, string[]? outside)
    {
        art = Crowds.Fit(art, seats);
        int columns = art[0].Length, rows = art.Length;
        float half = (columns - 1) / 2f;
        float left = -(half + Kerb), right = half + Kerb;
        float top = 8 + (rows - 1) + 4;
        if (second != null)
        {
            top = Math.Max(top, 8 + (second.Length - 1) + 4);
        }
        string slug = file[..3];
        var nodes = new List<DesignNode>
        {
            new("s", left, 0),
            new("bl", left, 4),
            new("p", left - 5, 4, Parking: true),
            new("br", right, 4, Bend: extra != Extra.Detour),
            new("tr", right, top, Bend: extra == Extra.None),
            new("tl", left, top),
            new("x", left, top + 4),
        };
        var crowds = new List<DesignCrowd> { new(0, 8 + (rows - 1) / 2f, $"{slug}-crowd.png", art) };
        if (extra == Extra.TopBay)
        {
            nodes.Add(new("q", right + 5, top, Parking: true));
        }
        if (extra == Extra.Detour)
        {
            second = Crowds.Fit(second!, seats);
            float far = right + 2 * Kerb + (second[0].Length - 1);
            nodes.Add(new("fb", far, 4, Bend: true));
            nodes.Add(new("ft", far, top, Bend: true));
            crowds.Add(new((right + far) / 2, 8 + (second.Length - 1) / 2f, $"{slug}-detour.png", second));
        }
        if (outside != null)
        {
            outside = Crowds.Fit(outside, seats);
            crowds.Add(new(left - Kerb - (outside[0].Length - 1) / 2f, 8 + (outside.Length - 1) / 2f, $"{slug}-outside.png", outside));
        }
        return new LevelDesign
        {
            File = file,
            Name = name,
            Idea = idea,
            Seats = seats,
            Nodes = nodes,
            QueueControl = (left + 1, -5),
            QueueSpawn = (left + 4, -10),
            GoBack = (left - 5, 4),
            Crowds = crowds,
        };
    }
}

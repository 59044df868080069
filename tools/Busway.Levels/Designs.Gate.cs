namespace Busway.Levels;

internal static partial class Designs
{
    /// <summary>
    /// A gate: two narrow crowds stand one above the other beside the left road, which a node splits
    /// between them. The lower one's bottom row is stone, so its passengers can only leave upward,
    /// through the spots of the upper one: a bus coming down the left road takes them only once the
    /// upper crowd has gone. The main crowd stands by the right road, out of reach of the left one.
    /// </summary>
    private static LevelDesign Gate(string file, string name, string idea, string[] upper, string[] lower, string[] main, int seats)
    {
        upper = Crowds.Fit(upper, seats);
        lower = Crowds.Fit(lower, seats);
        main = Crowds.Fit(main, seats);
        const float left = -6, right = 6;
        float lowerTop = 8 + lower.Length - 1;
        float split = lowerTop + 1;
        float upperBottom = split + 1;
        float upperTop = upperBottom + upper.Length - 1;
        float top = Math.Max(upperTop, 8 + main.Length - 1) + 4;
        float gateX = left + Kerb + (upper[0].Length - 1) / 2f;
        float mainX = right - Kerb - (main[0].Length - 1) / 2f;
        string slug = file[..3];
        return new LevelDesign
        {
            File = file,
            Name = name,
            Idea = idea,
            Seats = seats,
            Nodes =
            [
                new("s", left, 0),
                new("bl", left, 4),
                new("p", left - 5, 4, Parking: true),
                new("br", right, 4, Bend: true),
                new("tr", right, top),
                new("q", right + 5, top, Parking: true),
                new("tl", left, top),
                new("m", left, split),
                new("x", left, top + 4),
            ],
            QueueControl = (left + 1, -5),
            QueueSpawn = (left + 4, -10),
            GoBack = (left - 5, 4),
            Crowds =
            [
                new(gateX, upperBottom + (upper.Length - 1) / 2f, $"{slug}-gate.png", upper),
                new(gateX, 8 + (lower.Length - 1) / 2f, $"{slug}-behind.png", lower),
                new(mainX, 8 + (main.Length - 1) / 2f, $"{slug}-crowd.png", main),
            ],
        };
    }
}

namespace Busway.Levels;

/// <summary>What the check of one level found; a level process prints it as one JSON line for the parent.</summary>
internal sealed record LevelReport
{
    public required string File { get; init; }

    public string Name { get; init; } = "";

    public List<string> Errors { get; init; } = new();

    public List<string> Warnings { get; init; } = new();

    public string Proof { get; init; } = "none";

    public string Deals { get; init; } = "0";

    public string DealsCovered { get; init; } = "0";

    public int Situations { get; init; }

    public int Replayed { get; init; }

    public int ReplaysWon { get; init; }

    public bool SolutionWins { get; init; }

    public int Buses { get; init; }

    public int Passengers { get; init; }

    public int Colours { get; init; }

    public int Seats { get; init; }

    public Difficulty? Difficulty { get; init; }

    public double Seconds { get; init; }

    public bool Passed => Errors.Count == 0;
}

/// <summary>
/// How hard a level plays, measured on the solver's winning line for the first deal: the share of
/// the moves open at its decision points that take nobody (the player must find the road that
/// does), the share of passengers no bus can reach at the start, and the parkings the line needs;
/// <see cref="Score"/> weighs them into one figure from 0 to 100.
/// </summary>
internal sealed record Difficulty(double IdleShare, double BlockedShare, int Parkings, int Decisions)
{
    public double Score { get; init; }

    public static Difficulty Of(double idle, double blocked, int parkings, int decisions, int buses)
    {
        double parksPerBus = buses == 0 ? 0 : Math.Min(1.0, parkings / (double)buses);
        double score = 100 * (0.4 * blocked + 0.3 * parksPerBus + 0.3 * idle);
        return new Difficulty(idle, blocked, parkings, decisions) { Score = Math.Round(score, 1) };
    }
}

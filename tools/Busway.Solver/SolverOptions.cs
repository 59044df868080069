namespace Busway.Solver;

/// <summary>What the command line asked of the solver.</summary>
internal sealed record SolverOptions
{
    /// <summary>Level files, or folders whose level files are all taken.</summary>
    public List<string> Paths { get; init; } = new();

    /// <summary>The seeds to try, in order.</summary>
    public List<int> Seeds { get; init; } = [1, 2, 3, 4, 5, 6, 7, 8];

    /// <summary>Most moves in a solution.</summary>
    public int MaxDepth { get; init; } = 400;

    /// <summary>Most runs from the start per seed.</summary>
    public int MaxRuns { get; init; } = 600;

    /// <summary>Seconds of game time a run waits for a bus to ask for a move (below the replay's 60, so a found solution never times out there).</summary>
    public float MoveTimeout { get; init; } = 30f;

    /// <summary>Levels solved at once, each in a process of its own; null for half the processors.</summary>
    public int? Jobs { get; init; }

    /// <summary>Search again even when the file's recorded solution still wins.</summary>
    public bool Force { get; init; }

    /// <summary>Print every candidate tried and where it led.</summary>
    public bool Verbose { get; init; }

    /// <summary>Report only; leave the files as they are.</summary>
    public bool DryRun { get; init; }
}

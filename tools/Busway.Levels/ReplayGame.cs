using System.Globalization;
using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Levels;

/// <summary>One deal to replay in the real game: its seed, its name for reports, and the proof's moves.</summary>
internal sealed record ReplayGame(int Seed, string Deal, IReadOnlyList<MovementDirection> Moves)
{
    private const string Failure = "@failed ";

    /// <summary>Plays every game here, one after another (the game keeps one scene per process); the failures, described.</summary>
    public static List<string> PlayAll(string folder, IEnumerable<ReplayGame> games)
    {
        var failures = new List<string>();
        foreach (var game in games)
        {
            var run = Playthrough.Open(folder, 0, game.Seed);
            var outcome = run.Play(game.Moves);
            if (outcome != SolutionOutcome.Won)
            {
                failures.Add($"seed {game.Seed}: the real game disagrees: the deal {game.Deal} ends {Playthrough.Describe(outcome)} after {run.MovesPressed} of {game.Moves.Count} moves");
            }
        }
        return failures;
    }

    /// <summary>Plays the games in <paramref name="jobs"/> processes of this tool, each given its share in a file.</summary>
    public static List<string> PlayInProcesses(string folder, List<ReplayGame> games, int jobs)
    {
        var shares = Enumerable.Range(0, Math.Min(jobs, games.Count)).Select(j => games.Where((_, i) => i % jobs == j).ToList()).ToList();
        var failures = new List<string>();
        Parallel.ForEach(shares, new ParallelOptions { MaxDegreeOfParallelism = jobs }, share =>
        {
            string file = Path.Combine(folder, $"replays-{Guid.NewGuid():N}.txt");
            File.WriteAllLines(file, share.Select(Line));
            var found = Tool.Run(["--replay", folder, file], out string error);
            lock (failures)
            {
                failures.AddRange(found.Where(l => l.StartsWith(Failure, StringComparison.Ordinal)).Select(l => l[Failure.Length..]));
                if (!found.Any(l => l == "@done"))
                {
                    failures.Add("a replay process ended early: " + error.Trim());
                }
            }
        });
        return failures;
    }

    /// <summary>The child's side: plays the games of <paramref name="file"/> and prints each failure.</summary>
    public static int PlayFile(string folder, string file)
    {
        var games = File.ReadAllLines(file).Where(l => l.Length > 0).Select(Parse).ToList();
        foreach (var failure in PlayAll(folder, games))
        {
            Console.WriteLine(Failure + failure);
        }
        Console.WriteLine("@done");
        return 0;
    }

    private static string Line(ReplayGame g) =>
        $"{g.Seed.ToString(CultureInfo.InvariantCulture)}\t{g.Deal}\t{string.Join(",", g.Moves.Select(m => (int)m))}";

    private static ReplayGame Parse(string line)
    {
        var parts = line.Split('\t');
        var moves = parts[2].Length == 0 ? [] : parts[2].Split(',').Select(m => (MovementDirection)int.Parse(m, CultureInfo.InvariantCulture)).ToList();
        return new ReplayGame(int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1], moves);
    }
}

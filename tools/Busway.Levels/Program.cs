/*
 * Runs the command line of the level tool: Main picks a command and turns its outcome into the
 * exit code. Both build and check gather level files and hand them to CheckAll, which checks a
 * lone file in this process and gives each of several files a child process started with --one. A
 * child sends its result back as one prefixed JSON line, which the parent reads into a
 * LevelReport. Summary then prints the table and decides between exit codes 0 and 1.
 */
using System.Globalization;
using System.Text.Json;
using Busway.Engine.Platform;
using Busway.Game.Flow;

namespace Busway.Levels;

/// <summary>busway-levels: writes, proves, replays, measures and pictures the level set. See README.md.</summary>
internal static class Program
{
    private const string Usage =
        "usage: busway-levels build [--jobs N] [--replays N]\n" +
        "       busway-levels check [--levels DIR] [--jobs N] [--replays N] [--write] [LEVEL.json ...]\n" +
        "       busway-levels sheet OUT.png [--levels DIR]\n" +
        "  build       write the designed levels into assets/levels, prove and replay them all, record their\n" +
        "              solutions, and write the difficulty table (README.md) and plot (difficulty.png)\n" +
        "  check       prove and replay the levels of a folder (default assets/levels) or the files named\n" +
        "  sheet       a contact sheet of every level's first frame, taken by the game's --screenshot\n" +
        "  --jobs N    levels checked at once, each in a process of its own; for one file, the threads its\n" +
        "              deals are played on (default: the processors)\n" +
        "  --replays N deals replayed in the real game per level (default 50; all when there are fewer)\n" +
        "  --write     record each level's solution (seed 1) in its file\n" +
        "exit code: 0 when every level passes, 1 when one does not, 2 for a bad command line";

    /// <summary>
    /// Marks the report among whatever else a child prints; One writes it and CheckAll searches for
    /// it, so both must use this constant.
    /// </summary>
    private const string ReportPrefix = "@report ";

    public static int Main(string[] args)
    {
        // A help flag anywhere wins over the command and exits with 0, while an empty command line
        // prints the same text but counts as an error.
        if (args.Length == 0 || args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // A command with too few arguments fails its "when" guard and ends in the
            // unknown-command case.
            return args[0] switch
            {
                "--one" when args.Length >= 4 => One(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), args[3] == "write"),
                "build" => Build(Options.Parse(args[1..])),
                "check" => Check(Options.Parse(args[1..])),
                "trace" when args.Length >= 3 => Trace.Run(args[1], int.Parse(args[2], CultureInfo.InvariantCulture)),
                "sheet" when args.Length >= 2 => ContactSheet.Make(args[1], Options.Parse(args[2..]).LevelsFolder),
                _ => Bad($"unknown command '{args[0]}'"),
            };
        }
        catch (FormatException e)
        {
            // Option parsing and RepositoryFolder signal their errors with FormatException, so
            // those end here as exit code 2.
            return Bad(e.Message);
        }
    }

    private static int Bad(string message)
    {
        Console.Error.WriteLine("busway-levels: " + message);
        Console.Error.WriteLine(Usage);
        return 2;
    }

    /// <summary>
    /// The designs must be written before LevelFiles lists the folder. Write is forced on so the
    /// solutions are recorded, and the README and plot are written even when some level failed,
    /// since only Summary looks at the verdicts.
    /// </summary>
    private static int Build(Options options)
    {
        string folder = RepositoryFolder("assets/levels");
        Designs.WriteAll(folder);
        var reports = CheckAll(LevelFiles(folder), options with { Write = true });
        string tool = RepositoryFolder("tools/Busway.Levels");
        DifficultyTable.WriteReadme(Path.Combine(tool, "README.md"), reports);
        DifficultyPlot.Write(Path.Combine(tool, "difficulty.png"), reports);
        return Summary(reports);
    }

    private static int Check(Options options)
    {
        // Files named on the command line win over --levels; the repository is searched only when
        // neither is given.
        var files = options.Files.Count > 0 ? options.Files : LevelFiles(options.LevelsFolder ?? RepositoryFolder("assets/levels"));
        return Summary(CheckAll(files, options));
    }

    private static int Summary(List<LevelReport> reports)
    {
        Console.WriteLine();
        Console.WriteLine(DifficultyTable.Text(reports));
        int failed = reports.Count(r => !r.Passed);
        Console.WriteLine(failed == 0 ? $"{reports.Count} level(s): all proven and replayed" : $"{failed} of {reports.Count} level(s) failed");
        return failed == 0 ? 0 : 1;
    }

    private static List<string> LevelFiles(string folder)
    {
        var files = Directory.GetFiles(folder, "*.json");
        // The file system promises no order, so names are sorted by character code, the same on
        // every machine: "10.json" comes before "2.json".
        Array.Sort(files, StringComparer.Ordinal);
        return files.ToList();
    }

    /// <summary>One process per level, <see cref="Options.Jobs"/> at a time (the game keeps one scene per process).</summary>
    private static List<LevelReport> CheckAll(List<string> files, Options options)
    {
        // One slot per file, filled by index, so the reports come back in the order of the files
        // whichever level finishes first.
        var reports = new LevelReport?[files.Count];
        var gate = new object();
        if (files.Count == 1)
        {
            // Alone, the check spreads its replays over the processors instead.
            reports[0] = new LevelCheck(files[0], options.Replays, options.Write, options.Jobs).Run();
            Print(reports[0]!);
            // This check ran the game in the tool's own process, so its static state is cleared
            // before returning.
            GameStatics.Reset();
            return reports.ToList()!;
        }
        Parallel.For(0, files.Count, new ParallelOptions { MaxDegreeOfParallelism = options.Jobs }, i =>
        {
            // The arguments after --one must keep the order One is called with: file, replays,
            // then "write" or "check". The path is made absolute so it does not depend on the
            // child's working directory.
            var output = Tool.Run(["--one", Path.GetFullPath(files[i]), options.Replays.ToString(CultureInfo.InvariantCulture), options.Write ? "write" : "check"], out string error);
            var line = output.FirstOrDefault(l => l.StartsWith(ReportPrefix, StringComparison.Ordinal));
            // A child that dies before reporting becomes a report with one error, so the level
            // counts as failed and the other levels go on.
            var report = line == null
                ? new LevelReport { File = Path.GetFileName(files[i]), Errors = ["the level's process ended without a report: " + error.Trim()] }
                : JsonSerializer.Deserialize<LevelReport>(line[ReportPrefix.Length..])!;
            // Printing inside the lock keeps a level's verdict, errors and warnings together when
            // several finish at once.
            lock (gate)
            {
                reports[i] = report;
                Print(report);
            }
        });
        return reports.ToList()!;
    }

    /// <summary>
    /// The child's side of CheckAll. The serializer's default output has no line breaks, so the
    /// report fits on one line. Passed is written too, but the parent works it out again from
    /// Errors.
    /// </summary>
    private static int One(string file, int replays, bool write)
    {
        var report = new LevelCheck(file, replays, write).Run();
        Console.WriteLine(ReportPrefix + JsonSerializer.Serialize(report));
        return report.Passed ? 0 : 1;
    }

    private static void Print(LevelReport r)
    {
        string verdict = r.Passed ? "ok" : "FAILED";
        // A level without a measured difficulty shows "-" in place of the score.
        Console.WriteLine($"{r.File}: {verdict}: {r.Proof}, {r.DealsCovered} of {r.Deals} deals, {r.ReplaysWon}/{r.Replayed} replays won, " +
            $"difficulty {r.Difficulty?.Score.ToString("0.0", CultureInfo.InvariantCulture) ?? "-"} ({r.Seconds:0.0} s)");
        foreach (var e in r.Errors)
        {
            Console.WriteLine("  error: " + e);
        }
        foreach (var w in r.Warnings)
        {
            Console.WriteLine("  warning: " + w);
        }
    }

    /// <summary>A folder of the repository, found upward from the working directory.</summary>
    public static string RepositoryFolder(string relative)
    {
        // Both tests must hold at the same ancestor, so a folder of that name without Busway.slnx
        // beside it is passed over. Started in tools/Busway.Levels, the search for assets/levels
        // tries that folder, then tools, then the root, where it succeeds.
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "Busway.slnx")))
            {
                return candidate;
            }
        }
        throw new FormatException($"run inside the repository: {relative} was not found above {Environment.CurrentDirectory}");
    }
}

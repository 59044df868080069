/*
 * Turns the command line into options and a list of level files, has each level solved, and
 * reports the tally through the exit code. Main parses the arguments, expands folders, then either
 * runs LevelSolver on the files one after another in this process or starts this same program once
 * per file through SolveInParallel. A child gets the caller's options plus one file, so it takes
 * the in-process path, and its exit code tells the parent whether that level was solved. TryParse
 * and WithoutPaths both walk the raw arguments and must agree on which options take a value.
 */
using System.Diagnostics;
using System.Globalization;
using Busway.Engine.Platform;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Solver;

/// <summary>
/// busway-solver: finds a winning (seed, moves) for level files by playing the real game headless,
/// and writes it into each file's "solution" field. See README.md.
/// </summary>
internal static class Program
{
    private const string Usage =
        "usage: busway-solver [--seeds 1-8] [--depth N] [--runs N] [--jobs N] [--force] [--dry-run] [--verbose] LEVEL.json|FOLDER ...\n" +
        "  --seeds LIST   seeds to try in order, 0 to 1000: 3 or 1-8 or 1,4,9 (default 1-8)\n" +
        "  --depth N      most moves in a solution (default 400)\n" +
        "  --runs N       most runs from the level's start per seed (default 600)\n" +
        "  --jobs N       levels solved at once, each in a process of its own (default: half the processors)\n" +
        "  --force        search again even when the recorded solution still wins\n" +
        "  --dry-run      report only, write nothing\n" +
        "  --verbose      print every candidate tried and where it led\n" +
        "exit code: 0 when every level has a winning solution, 1 when one has not, 2 for a bad command line";

    /// <summary>
    /// Inclusive limit. Usage and the --seeds error message repeat it as plain text, so the three
    /// change together.
    /// </summary>
    private const int MaxSeed = 1000;

    public static int Main(string[] args)
    {
        // Checked before parsing, so help is shown even when the other arguments would be
        // rejected.
        if (args.Contains("--help") || args.Contains("-h"))
        {
            Console.WriteLine(Usage);
            return 0;
        }
        if (!TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine("busway-solver: " + error);
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // The whole list is built before any level is solved, so one wrong path ends the command
        // with code 2 and no work done.
        var files = new List<string>();
        foreach (var path in options.Paths)
        {
            if (Directory.Exists(path))
            {
                var inFolder = Directory.GetFiles(path, "*.json");
                // GetFiles promises no order; the ordinal sort makes it the same on every machine.
                Array.Sort(inFolder, StringComparer.Ordinal);
                files.AddRange(inFolder);
            }
            else if (File.Exists(path))
            {
                files.Add(path);
            }
            else
            {
                Console.Error.WriteLine($"busway-solver: no such file or folder: {path}");
                return 2;
            }
        }
        // Half of one processor rounds down to 0, hence the inner Max. The file count caps the
        // result: 16 processors and 3 files give 3 jobs, and a single file always gives 1, which
        // starts no child process.
        int jobs = Math.Min(options.Jobs ?? Math.Max(1, Environment.ProcessorCount / 2), files.Count);
        // Count calls Solve on every file, so a level that fails does not stop the ones after it.
        int failed = jobs > 1 ? SolveInParallel(files, args, jobs) : files.Count(file => !new LevelSolver(Path.GetFullPath(file), options).Solve());
        GameStatics.Reset();
        Console.WriteLine(failed == 0 ? $"{files.Count} level(s): all have a winning solution" : $"{failed} of {files.Count} level(s) without a winning solution");
        return failed == 0 ? 0 : 1;
    }

    /// <summary>
    /// One solver process per level, <paramref name="jobs"/> at a time (the game keeps one scene per
    /// process); each level's report is printed whole when its process ends.
    /// </summary>
    private static int SolveInParallel(List<string> files, string[] args, int jobs)
    {
        var passOn = WithoutPaths(args);
        string host = Environment.ProcessPath ?? "dotnet";
        // When the running executable is the dotnet host, the child needs this assembly's path as
        // its first argument; a program with its own executable takes the options directly.
        bool viaDotnet = Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        int failed = 0;
        var gate = new object();
        Parallel.ForEach(files, new ParallelOptions { MaxDegreeOfParallelism = jobs }, file =>
        {
            var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true };
            if (viaDotnet)
            {
                start.ArgumentList.Add(typeof(Program).Assembly.Location);
            }
            foreach (var a in passOn)
            {
                start.ArgumentList.Add(a);
            }
            // The caller's own --jobs was dropped by WithoutPaths, so this is the only one the
            // child sees, and it keeps the child from starting processes itself.
            start.ArgumentList.Add("--jobs");
            start.ArgumentList.Add("1");
            start.ArgumentList.Add(file);
            using var child = Process.Start(start)!;
            // Standard error is drained in the background while standard output is read to its
            // end. Reading them one after the other could hang: a child blocked on a full error
            // pipe would never close its output.
            var error = child.StandardError.ReadToEndAsync();
            string output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            // Drops the child's closing tally, recognised by "level(s)", because Main prints one
            // for all files. Rewording that message means changing this filter too.
            var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(l => !l.Contains("level(s)", StringComparison.Ordinal));
            // The lock keeps one level's lines together and also guards the failed counter, which
            // the parallel bodies share.
            lock (gate)
            {
                foreach (var line in lines)
                {
                    Console.WriteLine(line.TrimEnd('\r'));
                }
                Console.Error.Write(error.Result);
                // Any code but 0 counts as a failed level, including 2 for a command line the
                // child rejected.
                if (child.ExitCode != 0)
                {
                    failed++;
                }
            }
        });
        return failed;
    }

    /// <summary>The options of <paramref name="args"/> without the level paths and without --jobs.</summary>
    private static List<string> WithoutPaths(string[] args)
    {
        var kept = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Each option that takes a value must be listed here. Otherwise its value would be
            // dropped as a path and the child would read the next argument in its place. For
            // example, "--seeds 1-8 --jobs 4 --force levels" becomes "--seeds 1-8 --force".
            if (args[i] is "--seeds" or "--depth" or "--runs")
            {
                kept.Add(args[i]);
                if (i + 1 < args.Length)
                {
                    kept.Add(args[++i]);
                }
            }
            else if (args[i] == "--jobs")
            {
                i++;
            }
            else if (args[i].StartsWith("--", StringComparison.Ordinal))
            {
                kept.Add(args[i]);
            }
        }
        return kept;
    }

    /// <summary>
    /// On false, error holds the message and options may be only partly filled. A repeated option
    /// overwrites the earlier value, while paths add up.
    /// </summary>
    private static bool TryParse(string[] args, out SolverOptions options, out string error)
    {
        options = new SolverOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            // Moves the loop's own index, so the value is not parsed again as an argument. At the
            // end of the line it returns null, which every caller rejects as a bad value.
            string? Next() => i + 1 < args.Length ? args[++i] : null;
            switch (arg)
            {
                case "--seeds":
                    if (ParseSeeds(Next()) is not List<int> seeds)
                    {
                        error = "--seeds needs seeds from 0 to 1000, like 3, 1-8 or 1,4,9";
                        return false;
                    }
                    options = options with { Seeds = seeds };
                    break;
                case "--depth":
                    // NumberStyles.None accepts digits only, so signs and spaces are refused along
                    // with zero.
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int depth) || depth < 1)
                    {
                        error = "--depth needs a whole number, 1 or more";
                        return false;
                    }
                    options = options with { MaxDepth = depth };
                    break;
                case "--runs":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int runs) || runs < 1)
                    {
                        error = "--runs needs a whole number, 1 or more";
                        return false;
                    }
                    options = options with { MaxRuns = runs };
                    break;
                case "--jobs":
                    if (!int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out int jobs) || jobs < 1)
                    {
                        error = "--jobs needs a whole number, 1 or more";
                        return false;
                    }
                    options = options with { Jobs = jobs };
                    break;
                case "--force":
                    options = options with { Force = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--dry-run":
                    options = options with { DryRun = true };
                    break;
                default:
                    if (arg.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"unknown option '{arg}'";
                        return false;
                    }
                    options.Paths.Add(arg);
                    break;
            }
        }
        if (options.Paths.Count == 0)
        {
            error = "name a level file or a folder of them";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Returns null for any malformed part, never a partial list. Order and duplicates are kept:
    /// "4,1-3,2" gives 4, 1, 2, 3, 2.
    /// </summary>
    private static List<int>? ParseSeeds(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
        {
            return null;
        }
        var seeds = new List<int>();
        foreach (var part in text.Split(','))
        {
            // Split into two pieces at most, so "1-2-3" leaves "2-3" as the upper end, which fails
            // to parse. "-3" fails as well, on its empty lower end.
            var ends = part.Split('-', 2);
            if (!int.TryParse(ends[0], NumberStyles.None, CultureInfo.InvariantCulture, out int from))
            {
                return null;
            }
            // A single number is a range of one; a reversed range such as "8-1" is refused below.
            int to = from;
            if (ends.Length == 2 && (!int.TryParse(ends[1], NumberStyles.None, CultureInfo.InvariantCulture, out to) || to < from))
            {
                return null;
            }
            // A level file keeps its seed within the loader's number range.
            if (to > MaxSeed)
            {
                return null;
            }
            for (int s = from; s <= to; s++)
            {
                seeds.Add(s);
            }
        }
        return seeds;
    }
}

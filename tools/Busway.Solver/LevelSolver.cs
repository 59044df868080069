/*
 * Solve settles one level file in stages, each of which can end it: load the file, find its index
 * in its folder, replay the recorded solution, then search the seeds in the order given. The
 * search runs on a scratch copy, but a find counts only after it also wins in the real folder, and
 * only then does Write replace the file. Reasons for failed seeds are held back and printed only
 * if no seed succeeds. The scratch folder is removed however the search ends.
 */
using System.Diagnostics;
using Busway.Engine.Platform;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Solver;

/// <summary>
/// Solves one level file: keeps a recorded solution that still wins, or searches seed after seed
/// on a copy of the level alone, checks what it found where the level really stands (its own
/// folder, its place in the list) with the replay's timeout, and writes it into the file.
/// </summary>
internal sealed class LevelSolver
{
    private readonly string _file;
    private readonly string _name;
    private readonly SolverOptions _options;

    public LevelSolver(string file, SolverOptions options)
    {
        _file = file;
        _name = Path.GetFileName(file);
        _options = options;
    }

    /// <summary>True when the file ends up with a solution that wins.</summary>
    public bool Solve()
    {
        var loaded = LevelLoader.LoadFile(_file);
        if (loaded.Level is not LevelData level)
        {
            Report("NOT SOLVED: the file has errors: " + string.Join("; ", loaded.Errors));
            return false;
        }
        string folder = Path.GetDirectoryName(_file)!;
        // Playthrough takes a position in the list of loaded levels, not a file name, so the index
        // has to come from loading the folder the same way.
        int index = IndexInFolder(folder);
        if (index < 0)
        {
            Report("NOT SOLVED: the level is not among the valid levels of its folder");
            return false;
        }
        // With Force the recorded solution is not even replayed, and the search starts at once.
        if (level.Solution is LevelSolution recorded && !_options.Force)
        {
            var check = Playthrough.Start(folder, index, recorded.Seed, recorded.Moves, SolutionPlayer.DefaultMoveTimeout);
            if (check.Outcome == SolutionOutcome.Won)
            {
                Report($"kept: the recorded solution (seed {recorded.Seed}, {recorded.Moves.Count} moves) wins");
                return true;
            }
            Report($"the recorded solution does not win ({SolutionSearch.Describe(check.Outcome)} after {check.Moves.Count} moves); searching");
        }

        string alone = CopyAlone(level);
        try
        {
            var reasons = new List<string>();
            foreach (int seed in _options.Seeds)
            {
                var clock = Stopwatch.StartNew();
                // Index 0, since the scratch folder holds just this level.
                var search = new SolutionSearch(alone, 0, seed, _options);
                var moves = search.Find();
                string effort = $"{search.Runs} runs, {search.Frames} frames, {clock.Elapsed.TotalSeconds:0.0} s";
                foreach (var error in search.GameErrors)
                {
                    Report($"  seed {seed}: the game logged an error: {error}");
                }
                if (moves == null)
                {
                    // Best is the furthest point the search reached, if it has one; it goes into
                    // the reason to show how close the seed came.
                    string best = search.Best is var (where, path) ? $"; at best {where.Seated} of {where.Total} seated after {path.Count} moves" : "";
                    reasons.Add($"seed {seed}: {search.Reason}{best} ({effort})");
                    if (_options.Verbose && search.Best is var (_, bestMoves))
                    {
                        Report($"  seed {seed}: best moves: {string.Join(" ", bestMoves)}");
                    }
                    continue;
                }
                var solution = new LevelSolution(seed, moves.ToList());
                // Winning alone is not enough: the same seed and moves are replayed at the level's
                // real index, with the default move timeout. If that does not win, the next seed
                // is tried and the file stays untouched.
                var check = Playthrough.Start(folder, index, seed, moves, SolutionPlayer.DefaultMoveTimeout);
                if (check.Outcome != SolutionOutcome.Won)
                {
                    reasons.Add($"seed {seed}: won alone but {SolutionSearch.Describe(check.Outcome)} in its folder ({effort})");
                    continue;
                }
                Write(solution);
                Report($"solved: seed {seed}, {moves.Count} moves ({effort}){(_options.DryRun ? ", not written (dry run)" : "")}");
                // The first seed that passes ends the search, so the order of the seeds decides
                // which solution is kept. A dry run returns true here as well, though the file is
                // unchanged.
                return true;
            }
            Report("NOT SOLVED:");
            foreach (var reason in reasons)
            {
                Report("  " + reason);
            }
            return false;
        }
        finally
        {
            // Runs on success, on failure and when an exception passes through. The game's static
            // state is reset before the folder its last level was loaded from is deleted.
            GameStatics.Reset();
            Directory.Delete(alone, recursive: true);
        }
    }

    private int IndexInFolder(string folder)
    {
        var set = LevelLoader.LoadFolder(folder);
        for (int i = 0; i < set.Levels.Count; i++)
        {
            if (set.Levels[i].FileName == _name)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The level and its pictures in a folder of their own: each run then loads and builds only this level.</summary>
    private string CopyAlone(LevelData level)
    {
        string source = Path.GetDirectoryName(_file)!;
        // The fresh GUID keeps solvers running at the same time out of each other's folders.
        string folder = Path.Combine(Path.GetTempPath(), "busway-solver", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.Copy(_file, Path.Combine(folder, _name));
        // Areas may share a picture, and File.Copy throws if the target exists, so each name is
        // copied once.
        foreach (var picture in level.Areas.Select(a => a.PictureName).Distinct())
        {
            File.Copy(Path.Combine(source, picture), Path.Combine(folder, picture));
        }
        return folder;
    }

    private void Write(LevelSolution solution)
    {
        if (_options.DryRun)
        {
            Report("  solution: " + SolutionField.Value(solution, "  "));
            return;
        }
        string text = SolutionField.Write(File.ReadAllText(_file), solution);
        // The new text goes to a neighbouring file first and is then moved over the level, so a
        // write that fails halfway leaves the level as it was.
        string temporary = _file + ".solving";
        File.WriteAllText(temporary, text);
        File.Move(temporary, _file, overwrite: true);
        // Reads the file back through the loader and compares seed and moves in order. Null covers
        // both a file that no longer loads and one without a solution. The move has already
        // happened by then, so the exception reports a level file that holds the new text.
        var reread = LevelLoader.LoadFile(_file).Level?.Solution;
        if (reread == null || reread.Seed != solution.Seed || !reread.Moves.SequenceEqual(solution.Moves))
        {
            throw new InvalidOperationException($"{_name}: the written solution does not read back");
        }
    }

    private void Report(string line) => Console.WriteLine($"{_name}: {line}");
}

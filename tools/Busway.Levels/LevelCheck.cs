using System.Diagnostics;
using Busway.Engine.Platform;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Levels;

/// <summary>
/// Checks one level file: loads it with the game's loader, reads the board from the live game,
/// proves every deal winnable (<see cref="LevelProof"/>), replays deals headless in the real game
/// with the proof's moves, replays the recorded solution where the level stands in its folder
/// (optionally writing a new one first), and measures its difficulty.
/// </summary>
internal sealed class LevelCheck
{
    private readonly string _file;
    private readonly int _replays;
    private readonly bool _write;
    private readonly int _replayJobs;

    public LevelCheck(string file, int replays, bool write, int replayJobs = 1)
    {
        _replayJobs = replayJobs;
        _file = Path.GetFullPath(file);
        _replays = replays;
        _write = write;
    }

    /// <summary>Replay every deal with the free plan's rotations through the bay, however many parkings that takes.</summary>
    public bool RotateOnly { get; init; }

    public LevelReport Run()
    {
        var clock = Stopwatch.StartNew();
        var errors = new List<string>();
        var warnings = new List<string>();
        string name = Path.GetFileName(_file);
        var loaded = LevelLoader.LoadFile(_file);
        if (loaded.Level is not LevelData level)
        {
            return new LevelReport { File = name, Errors = loaded.Errors.Select(e => e.ToString()).ToList() };
        }
        string alone = CopyAlone(level);
        // The replays' own games are dealt while this one reads the board and proves it.
        var deals = new DealReplays(alone, _replayJobs);
        try
        {
            var run = Playthrough.Open(alone, 0, level.Solution?.Seed ?? 1);
            if (run.Board?.CurrentBus == null)
            {
                return new LevelReport { File = name, Name = level.Name, Errors = ["the game deals no bus: " + string.Join("; ", run.Errors)] };
            }
            var board = BoardModel.Read(run.Board);
            warnings.AddRange(board.Map.Fragile.Distinct());
            errors.AddRange(ColourVision.Problems(board.Colours, board.ColourNames));
            for (int c = 0; c < board.Colours.Count; c++)
            {
                // A parked, partly filled bus must always find its colour again.
                if (board.ColourTotals[c] % board.Seats != 0)
                {
                    errors.Add($"{board.ColourTotals[c]} {board.ColourNames[c]} passengers are not a whole number of buses of {board.Seats} seats");
                }
            }
            var firstDeal = DealReplays.DealOf(run.Board);
            var proof = LevelProof.Prove(board, firstDeal, level.ShuffleBuses);
            proof.RotateOnly = RotateOnly;
            if (proof.Failure != null)
            {
                errors.Add("not proven: " + proof.Failure);
            }
            int replayed = 0, won = 0;
            bool solutionWins = false;
            Difficulty? difficulty = null;
            if (proof.Proven)
            {
                // The recorded solution and the queue's look are checked here while the threads play the deals.
                deals.Play(d => Deals.Name(board, d), proof.MovesFor, (int)System.Numerics.BigInteger.Min(_replays, proof.DealsTotal));
                solutionWins = CheckSolution(level, board, proof, errors);
            }
            warnings.AddRange(QueueCheck.Problems(alone, level.Solution?.Seed ?? 1));
            if (proof.Proven)
            {
                deals.Finish();
                errors.AddRange(deals.Failures);
                (replayed, won) = (deals.Replayed, deals.Won);
                if (proof.MovesFor(firstDeal) is { } moves)
                {
                    difficulty = DifficultyMeter.Measure(board, firstDeal, moves);
                }
            }
            return new LevelReport
            {
                File = name,
                Name = level.Name,
                Errors = errors,
                Warnings = warnings,
                Proof = proof.Kind,
                Deals = proof.DealsTotal.ToString(),
                DealsCovered = proof.DealsCovered.ToString(),
                Situations = proof.SituationsSearched,
                Replayed = replayed,
                ReplaysWon = won,
                SolutionWins = solutionWins,
                Buses = firstDeal.Count,
                Passengers = board.Passengers.Count,
                Colours = board.Colours.Count,
                Seats = board.Seats,
                Difficulty = difficulty,
                Seconds = Math.Round(clock.Elapsed.TotalSeconds, 1),
            };
        }
        finally
        {
            deals.Dispose();
            GameStatics.Reset();
            Directory.Delete(alone, recursive: true);
        }
    }

    /// <summary>The recorded solution replayed where the level stands (its folder, its place); written first when asked or missing.</summary>
    private bool CheckSolution(LevelData level, BoardModel board, LevelProof proof, List<string> errors)
    {
        string folder = Path.GetDirectoryName(_file)!;
        var set = LevelLoader.LoadFolder(folder);
        int index = -1;
        for (int i = 0; i < set.Levels.Count; i++)
        {
            if (set.Levels[i].FileName == level.FileName)
            {
                index = i;
            }
        }
        var solution = level.Solution;
        if (_write)
        {
            const int seed = 1;
            var run = Playthrough.Open(folder, index, seed);
            var moves = proof.MovesFor(DealReplays.DealOf(run.Board!));
            if (moves != null && (solution == null || solution.Seed != seed || !solution.Moves.SequenceEqual(moves)))
            {
                solution = new LevelSolution(seed, moves);
                File.WriteAllText(_file, SolutionField.Write(File.ReadAllText(_file), solution));
            }
        }
        if (solution == null)
        {
            errors.Add("no recorded solution");
            return false;
        }
        var replay = Playthrough.Open(folder, index, solution.Seed);
        var outcome = replay.Play(solution.Moves);
        if (outcome != SolutionOutcome.Won)
        {
            errors.Add($"the recorded solution ends {Playthrough.Describe(outcome)} after {replay.MovesPressed} of {solution.Moves.Count} moves");
            return false;
        }
        return true;
    }

    /// <summary>The level and its pictures in a folder of their own: each run then builds only this level.</summary>
    private string CopyAlone(LevelData level)
    {
        string source = Path.GetDirectoryName(_file)!;
        string folder = Path.Combine(Path.GetTempPath(), "busway-levels", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.Copy(_file, Path.Combine(folder, Path.GetFileName(_file)));
        foreach (var picture in level.Areas.Select(a => a.PictureName).Distinct())
        {
            File.Copy(Path.Combine(source, picture), Path.Combine(folder, picture));
        }
        return folder;
    }
}

using Busway.Game.Board;
using Busway.Game.Levels;

namespace Busway.Levels;

/// <summary>
/// Plays one deal move by move in the rules and in the real game side by side and prints where each
/// stands before every move: the place to look when a replay disagrees with a proof.
/// </summary>
internal static class Trace
{
    public static int Run(string file, int seed)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(file))!;
        var set = LevelLoader.LoadFolder(folder);
        int index = set.Levels.ToList().FindIndex(l => l.FileName == Path.GetFileName(file));
        var level = set.Levels[index];
        // The proof is made once, on the deal of the recorded seed, as the check makes it.
        var first = Playthrough.Open(folder, index, level.Solution?.Seed ?? 1);
        var board = BoardModel.Read(first.Board!);
        var proof = LevelProof.Prove(board, DealReplays.DealOf(first.Board!), level.ShuffleBuses);
        var run = Playthrough.Open(folder, index, seed);
        var deal = DealReplays.DealOf(run.Board!);
        var moves = proof.MovesFor(deal);
        Console.WriteLine($"deal {Deals.Name(board, deal)}; proof {proof.Kind}; {moves?.Count} moves");
        if (moves == null)
        {
            return 1;
        }
        var state = PlayState.Start(board, deal);
        Rules.Settle(board, state, Turn.NeedsBus);
        for (int k = 0; k <= moves.Count; k++)
        {
            var outcome = run.Play(k == 0 ? [] : [moves[k - 1]]);
            string real = outcome == SolutionOutcome.MovesUsedUp && BusStop.Find(run.Board) is BusStop stop
                ? $"{board.ColourNames[Passengers.ColourIndex(board.Colours, stop.Bus.busColor)]} bus ({stop.Bus.CollectedPeople} seated) at {stop.Node.Name}"
                : Playthrough.Describe(outcome);
            string model = state.Won ? "won" : state.Current < 0 ? "between buses" : $"{board.ColourNames[state.BusColour[state.Current]]} bus ({state.BusSeats[state.Current]} seated) at node {state.Node}";
            Console.WriteLine($"{k,3}: game: {real,-50} rules: {model}   next {(k < moves.Count ? moves[k] : "-")}");
            if (k < moves.Count)
            {
                Rules.Settle(board, state, Rules.Move(board, state, moves[k], out _));
            }
        }
        return 0;
    }
}

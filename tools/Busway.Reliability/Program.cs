using System.Globalization;

namespace Busway.Reliability;

/// <summary>
/// The reliability run's parts, one command each; tools/reliability.sh runs them together.
/// <code>
/// busway-reliability save-loop DIR MIN   keep saving a counter in DIR after checking it is at least MIN
/// busway-reliability fuzz-levels N SEED  read N damaged level files, count how each ended
/// busway-reliability soak WINS           win level after level in one process; the live heap must stay flat
/// busway-reliability soak-random ROUNDS [SEED]  random play on the largest board, round after round; the same
/// </code>
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        try
        {
            return args switch
            {
                ["save-loop", var folder, var min] => SaveLoop.Run(folder, Number(min)),
                ["fuzz-levels", var count, var seed] => LevelFuzz.Run(Number(count), Number(seed)),
                ["soak", var wins] => Soak.Run(Number(wins)),
                ["soak-random", var rounds] => RandomSoak.Run(Number(rounds), 1),
                ["soak-random", var rounds, var seed] => RandomSoak.Run(Number(rounds), Number(seed)),
                _ => Usage(),
            };
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("busway-reliability: " + e.Message);
            return 2;
        }
    }

    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new FormatException($"'{text}' is not a whole number");

    private static int Usage()
    {
        Console.Error.WriteLine("usage: busway-reliability save-loop DIR MIN | fuzz-levels N SEED | soak WINS | soak-random ROUNDS [SEED]");
        return 2;
    }
}

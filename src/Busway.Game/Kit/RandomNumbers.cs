using System.Globalization;
using Busway.Engine.Diagnostics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// Weighted random choice over percent boundaries (0, 30, 60, 100 gives three choices of 30, 30 and
/// 40 per cent, roughly), and random distinct numbers. Draws come from the game's one random source.
/// </summary>
public sealed class RandomNumbers : Behaviour
{
    /// <summary>Ascending percent boundaries, starting with 0.</summary>
    public List<int> Numbers = new();

    /// <summary>Kept for the designers' own use; nothing reads it.</summary>
    public int SelectedDotIndex;

    /// <summary>
    /// The index of the band a random percent falls in: r in 0..99, the first i with
    /// Numbers[i − 1] &lt; r &lt; Numbers[i] gives i − 1. A draw on a boundary, or no band at all, gives 0.
    /// </summary>
    public int GetRandomNumber() => Pick(Numbers, Services.Random.Range(0, 100));

    public int[] GetRandomArray(int Length)
    {
        var result = new int[Math.Max(0, Length)];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = GetRandomNumber();
        }
        return result;
    }

    /// <summary><paramref name="Count"/> distinct numbers from [From, To); never more than the range holds.</summary>
    public int[] GetRandomNumberFrom_To(int Count, int From, int To)
    {
        var drawn = new List<int>(Math.Max(0, Math.Min(Count, To - From)));
        HCG.DrawDistinct(Services.Random, Count, From, To, drawn);
        return drawn.ToArray();
    }

    internal static int Pick(List<int> numbers, int r)
    {
        for (int i = 0; i < numbers.Count; i++)
        {
            int prev = i == 0 ? 0 : numbers[i - 1];
            int cur = numbers[i];
            if (prev < r && r < cur && prev != cur)
            {
                // The first boundary is 0, so a match at i = 0 cannot happen with well-formed data; it reads as band 0.
                return Math.Max(0, i - 1);
            }
        }
        return 0;
    }

    private void PrintOne() => Log.Message(GetRandomNumber().ToString(CultureInfo.InvariantCulture));

    private void PrintTen()
    {
        for (int i = 0; i < 10; i++)
        {
            PrintOne();
        }
    }
}

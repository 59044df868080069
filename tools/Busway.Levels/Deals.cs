using System.Numerics;

namespace Busway.Levels;

/// <summary>The deals of a level's buses: every distinct order of their colours, as the shuffle can produce them.</summary>
internal static class Deals
{
    /// <summary>How many distinct colour orders <paramref name="perColour"/> buses make: the multinomial coefficient.</summary>
    public static BigInteger Count(IReadOnlyList<int> perColour)
    {
        BigInteger count = 1;
        int placed = 0;
        foreach (int n in perColour)
        {
            for (int i = 1; i <= n; i++)
            {
                placed++;
                count = count * placed / i;
            }
        }
        return count;
    }

    /// <summary>Every distinct colour order, in lexicographic order.</summary>
    public static IEnumerable<int[]> All(IReadOnlyList<int> perColour)
    {
        var order = perColour.SelectMany((n, c) => Enumerable.Repeat(c, n)).ToArray();
        while (true)
        {
            yield return (int[])order.Clone();
            int i = order.Length - 2;
            while (i >= 0 && order[i] >= order[i + 1])
            {
                i--;
            }
            if (i < 0)
            {
                yield break;
            }
            int j = order.Length - 1;
            while (order[j] <= order[i])
            {
                j--;
            }
            (order[i], order[j]) = (order[j], order[i]);
            Array.Reverse(order, i + 1, order.Length - i - 1);
        }
    }

    public static string Name(BoardModel board, IReadOnlyList<int> deal) => string.Join(", ", deal.Select(c => board.ColourNames[c]));

    public static string Key(IReadOnlyList<int> deal) => string.Concat(deal.Select(c => (char)('a' + c)));
}

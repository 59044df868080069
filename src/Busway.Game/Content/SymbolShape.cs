using System.Numerics;

namespace Busway.Game.Content;

/// <summary>
/// One piece of a colour symbol drawn on a badge of diameter 1 (+Y the top of the symbol): a disc
/// (<see cref="Round"/>) or a bar, turned by <see cref="Degrees"/>; a <see cref="Cut"/> piece is
/// in the badge's own colour, over the ink (the ring's hole). The roof and head badges and the HUD's
/// bus icons are made from the same pieces.
/// </summary>
public readonly record struct SymbolShape(bool Round, Vector2 Centre, Vector2 Size, float Degrees = 0f, bool Cut = false)
{
    private static readonly SymbolShape[][] Shapes = Build();

    public static ReadOnlySpan<SymbolShape> For(ColourSymbol symbol) => Shapes[(int)symbol];

    private static SymbolShape[][] Build()
    {
        var all = Enum.GetValues<ColourSymbol>();
        var shapes = new SymbolShape[all.Length][];
        foreach (var symbol in all)
        {
            shapes[(int)symbol] = Pieces(symbol).ToArray();
        }
        return shapes;
    }

    private static IEnumerable<SymbolShape> Pieces(ColourSymbol symbol)
    {
        switch (symbol)
        {
            case ColourSymbol.Circle:
                yield return Disc(0.56f);
                break;
            case ColourSymbol.Ring:
                yield return Disc(0.64f);
                yield return Disc(0.34f) with { Cut = true };
                break;
            case ColourSymbol.Square:
                yield return Bar(0f, 0f, 0.48f, 0.48f);
                break;
            case ColourSymbol.Diamond:
                yield return Bar(0f, 0f, 0.46f, 0.46f, 45f);
                break;
            case ColourSymbol.Cross:
                yield return Bar(0f, 0f, 0.68f, 0.17f, 45f);
                yield return Bar(0f, 0f, 0.68f, 0.17f, -45f);
                break;
            case ColourSymbol.Plus:
                yield return Bar(0f, 0f, 0.66f, 0.18f);
                yield return Bar(0f, 0f, 0.18f, 0.66f);
                break;
            case ColourSymbol.Star:
                // Six points: three crossing bars, one upright.
                yield return Bar(0f, 0f, 0.14f, 0.7f);
                yield return Bar(0f, 0f, 0.14f, 0.7f, 60f);
                yield return Bar(0f, 0f, 0.14f, 0.7f, -60f);
                break;
            case ColourSymbol.Triangle:
                // Point up, stacked from slices that narrow toward the tip.
                const int slices = 7;
                for (int i = 0; i < slices; i++)
                {
                    float width = 0.66f * (1f - (i + 0.5f) / slices);
                    yield return Bar(0f, -0.24f + i * 0.08f, width, 0.085f);
                }
                break;
            case ColourSymbol.Bars:
                yield return Bar(0f, 0.13f, 0.6f, 0.15f);
                yield return Bar(0f, -0.13f, 0.6f, 0.15f);
                break;
            case ColourSymbol.Frame:
                yield return Bar(0f, 0.22f, 0.56f, 0.12f);
                yield return Bar(0f, -0.22f, 0.56f, 0.12f);
                yield return Bar(0.22f, 0f, 0.12f, 0.56f);
                yield return Bar(-0.22f, 0f, 0.12f, 0.56f);
                break;
        }
    }

    private static SymbolShape Disc(float diameter) => new(true, Vector2.Zero, new Vector2(diameter));

    private static SymbolShape Bar(float x, float y, float width, float height, float degrees = 0f) =>
        new(false, new Vector2(x, y), new Vector2(width, height), degrees);
}

using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Game.Content;

/// <summary>
/// The symbol badges: a disc of diameter 1 lying in the XZ plane (+Z is the top of the symbol) with
/// the symbol on it. A bus's badge is white with dark ink, every part tinted, so one shared material
/// serves all; a passenger's disc takes its material's colour (the passenger's), so a crowd seen from
/// above reads as its colour, with the symbol in dark ink on light colours and white on dark ones.
/// </summary>
internal static class SymbolMeshes
{
    private static readonly Color Paper = Color.White;
    private static readonly Color Ink = Color.FromBytes(30, 36, 60);

    private const float Lift = 0.035f;
    private const float Thick = 0.03f;

    private static readonly Mesh[] Meshes = Build(Paper, Ink, "Symbol ");
    private static readonly Mesh[] DarkOnColour = Build(null, Ink, "Worn Symbol ");
    private static readonly Mesh[] WhiteOnColour = Build(null, Paper, "Worn Light Symbol ");

    public static Mesh For(ColourSymbol symbol) => Meshes[(int)symbol];

    /// <summary>The badge on the colour of its material, <paramref name="colour"/>: the ink that stands out on it.</summary>
    public static Mesh OnColour(ColourSymbol symbol, Color colour) =>
        (IsLight(colour) ? DarkOnColour : WhiteOnColour)[(int)symbol];

    /// <summary>Light enough that dark ink reads better on it than white (relative luminance against the two inks' contrast).</summary>
    internal static bool IsLight(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B) > 0.18f;

    private static float Linear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static Mesh[] Build(Color? paper, Color ink, string name)
    {
        var all = Enum.GetValues<ColourSymbol>();
        var meshes = new Mesh[all.Length];
        foreach (var symbol in all)
        {
            var parts = new List<MeshPart> { new(PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(1f, 0.04f, 1f), paper) };
            parts.AddRange(Symbol(symbol, paper, ink));
            meshes[(int)symbol] = new Mesh(name + symbol, parts.ToArray());
        }
        return meshes;
    }

    private static IEnumerable<MeshPart> Symbol(ColourSymbol symbol, Color? paper, Color ink)
    {
        switch (symbol)
        {
            case ColourSymbol.Circle:
                yield return Disc(0.56f, ink);
                break;
            case ColourSymbol.Ring:
                yield return Disc(0.64f, ink);
                yield return new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, Lift + 0.01f, 0), new Vector3(0.34f, Thick, 0.34f), paper);
                break;
            case ColourSymbol.Square:
                yield return Bar(0f, 0f, 0.48f, 0.48f, 0f, ink);
                break;
            case ColourSymbol.Diamond:
                yield return Bar(0f, 0f, 0.46f, 0.46f, 45f, ink);
                break;
            case ColourSymbol.Cross:
                yield return Bar(0f, 0f, 0.68f, 0.17f, 45f, ink);
                yield return Bar(0f, 0f, 0.68f, 0.17f, -45f, ink);
                break;
            case ColourSymbol.Plus:
                yield return Bar(0f, 0f, 0.66f, 0.18f, 0f, ink);
                yield return Bar(0f, 0f, 0.18f, 0.66f, 0f, ink);
                break;
            case ColourSymbol.Star:
                // Six points: three crossing bars, one upright.
                yield return Bar(0f, 0f, 0.14f, 0.7f, 0f, ink);
                yield return Bar(0f, 0f, 0.14f, 0.7f, 60f, ink);
                yield return Bar(0f, 0f, 0.14f, 0.7f, -60f, ink);
                break;
            case ColourSymbol.Triangle:
                // Point up, stacked from slices that narrow toward the tip.
                const int slices = 7;
                for (int i = 0; i < slices; i++)
                {
                    float width = 0.66f * (1f - (i + 0.5f) / slices);
                    yield return Bar(0f, -0.24f + i * 0.08f, width, 0.085f, 0f, ink);
                }
                break;
            case ColourSymbol.Bars:
                yield return Bar(0f, 0.13f, 0.6f, 0.15f, 0f, ink);
                yield return Bar(0f, -0.13f, 0.6f, 0.15f, 0f, ink);
                break;
            case ColourSymbol.Frame:
                yield return Bar(0f, 0.22f, 0.56f, 0.12f, 0f, ink);
                yield return Bar(0f, -0.22f, 0.56f, 0.12f, 0f, ink);
                yield return Bar(0.22f, 0f, 0.12f, 0.56f, 0f, ink);
                yield return Bar(-0.22f, 0f, 0.12f, 0.56f, 0f, ink);
                break;
        }
    }

    private static MeshPart Disc(float diameter, Color ink) =>
        new(PrimitiveShape.Cylinder, new Vector3(0, Lift, 0), new Vector3(diameter, Thick, diameter), ink);

    /// <summary>A flat ink box centred at (x, z), turned by <paramref name="degrees"/> about the disc's axis.</summary>
    private static MeshPart Bar(float x, float z, float width, float depth, float degrees, Color ink) =>
        new(PrimitiveShape.Cube, new Vector3(x, Lift, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f),
            new Vector3(width, Thick, depth), ink);
}

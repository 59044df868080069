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
    internal static readonly Color Paper = Color.White;
    internal static readonly Color Ink = Color.FromBytes(30, 36, 60);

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
        foreach (var shape in SymbolShape.For(symbol).ToArray())
        {
            var colour = shape.Cut ? paper : ink;
            // A cut sits just over the ink it cuts.
            var at = new Vector3(shape.Centre.X, Lift + (shape.Cut ? 0.01f : 0f), shape.Centre.Y);
            yield return shape.Round
                ? new MeshPart(PrimitiveShape.Cylinder, at, new Vector3(shape.Size.X, Thick, shape.Size.Y), colour)
                : new MeshPart(PrimitiveShape.Cube, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, shape.Degrees * MathF.PI / 180f),
                    new Vector3(shape.Size.X, Thick, shape.Size.Y), colour);
        }
    }
}

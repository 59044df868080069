using Busway.Engine.Diagnostics;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The patterns the shader paints, by number. A material names its pattern ("dashes", "arrows").
/// On a line renderer the pattern is the band's own shape (the gaps are see-through); on a mesh it
/// is white markings painted along the middle of the surface (a road's centre line). Either way it
/// runs along the surface's local Z (a band's length), one period every two widths, and the
/// material's texture offset X scrolls it.
/// </summary>
internal static class SurfacePattern
{
    public const float None = 0;
    public const float Dashes = 1;
    public const float Arrows = 2;

    /// <summary>A soft round spot fading to nothing at the rim (shadows).</summary>
    public const float SoftSpot = 3;

    /// <summary>A round disc with a soft edge (particles).</summary>
    public const float Disc = 4;

    /// <summary>White dashes down the middle of a surface.</summary>
    public const float DashMarkings = 5;

    /// <summary>White chevrons down the middle of a surface.</summary>
    public const float ArrowMarkings = 6;

    /// <summary>The marking form of a band pattern, for meshes; other values are returned as they are.</summary>
    public static float AsMarkings(float pattern) => pattern switch
    {
        Dashes => DashMarkings,
        Arrows => ArrowMarkings,
        _ => pattern,
    };

    private static readonly HashSet<string> Reported = new(StringComparer.Ordinal);

    /// <summary>The number of a material's pattern name; an unknown name is reported once and drawn plain.</summary>
    public static float FromName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return None;
        }
        if (name.StartsWith("dash", StringComparison.OrdinalIgnoreCase))
        {
            return Dashes;
        }
        if (name.StartsWith("arrow", StringComparison.OrdinalIgnoreCase))
        {
            return Arrows;
        }
        if (Reported.Add(name))
        {
            Log.Warning($"renderer: unknown surface pattern \"{name}\", drawn plain");
        }
        return None;
    }
}

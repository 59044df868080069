using System.Numerics;

namespace Busway.Engine.Rendering;

/// <summary>
/// Shared materials by how they look, for a look that many renderers switch to and back in play
/// (a passenger's outline): a renderer handed one of these shares it with every other renderer of
/// the same look, so drawing or clearing an outline copies no material. Each comes as a one-material
/// list that the renderers share too (<see cref="Renderer.ShareMaterials"/>), so switching makes no
/// list either. Materials that carry other properties than the outline are not shared (null: the
/// caller changes its own copy).
/// </summary>
public sealed class MaterialLooks
{
    private readonly Dictionary<Look, Material[]> _shared = new();

    /// <summary>Shared looks made so far.</summary>
    public int Count => _shared.Count;

    /// <summary>
    /// A shared material that looks like <paramref name="material"/> with an outline of
    /// <paramref name="width"/> in <paramref name="colour"/> (width 0: without an outline), alone in
    /// a shared list that must not be written to; null when the material carries other properties.
    /// </summary>
    public Material[]? WithOutline(Material material, float width, Color colour)
    {
        if (!material.HasOnlyOutline)
        {
            return null;
        }
        if (width == 0f)
        {
            // Without an outline its colour does not matter.
            colour = Color.Clear;
        }
        var look = new Look(Exact(material.MainColor), material.TextureOffset, material.Unlit, material.Pattern, width, Exact(colour), material.Name);
        if (_shared.TryGetValue(look, out var shared))
        {
            return shared;
        }
        var made = new Material(material.Name)
        {
            MainColor = material.MainColor,
            TextureOffset = material.TextureOffset,
            Unlit = material.Unlit,
            Pattern = material.Pattern,
        };
        if (width != 0f)
        {
            made.SetFloat(Material.OutlineWidth, width);
            made.SetColor(Material.OutlineColor, colour);
        }
        shared = [made];
        _shared.Add(look, shared);
        return shared;
    }

    // Colours keyed by their exact channels: the colour rule's equality is looser and hashes alike.
    private static Vector4 Exact(Color c) => new(c.R, c.G, c.B, c.A);

    private readonly record struct Look(Vector4 Main, Vector2 Offset, bool Unlit, string? Pattern, float Width, Vector4 Outline, string Name);
}

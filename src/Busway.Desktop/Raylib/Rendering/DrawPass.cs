namespace Busway.Desktop.Raylib.Rendering;

/// <summary>The drawing passes of a frame, in the order they are drawn.</summary>
internal enum DrawPass
{
    /// <summary>Opaque shapes with light.</summary>
    Lit,

    /// <summary>Opaque shapes in their flat colour.</summary>
    Unlit,

    /// <summary>Opaque shapes with light and a surface pattern.</summary>
    LitPattern,

    /// <summary>Opaque shapes in their flat colour with a surface pattern.</summary>
    UnlitPattern,

    /// <summary>
    /// Figures drawn as pictures of themselves (camera-facing quads cut from an atlas, opaque where
    /// the picture is); batched by size class, whose atlas they sample, not by mesh.
    /// </summary>
    Impostor,

    /// <summary>Soft round shadows on the ground, blended, not writing depth.</summary>
    Shadow,

    /// <summary>
    /// The enlarged back faces of outlined shapes, tested against the scene but not writing depth, so
    /// that the outlined shapes drawn next cover them everywhere but round their silhouettes.
    /// </summary>
    Outline,

    /// <summary>Outlined opaque shapes with light, drawn over their outlines.</summary>
    OutlinedLit,

    /// <summary>Outlined opaque shapes in their flat colour.</summary>
    OutlinedUnlit,

    /// <summary>Outlined opaque shapes with light and a surface pattern.</summary>
    OutlinedLitPattern,

    /// <summary>Outlined opaque shapes in their flat colour with a surface pattern.</summary>
    OutlinedUnlitPattern,

    /// <summary>Line renderers as flat bands, blended.</summary>
    Band,

    /// <summary>Shapes whose colour is see-through, lit.</summary>
    TransparentLit,

    /// <summary>Shapes whose colour is see-through, flat.</summary>
    TransparentUnlit,

    /// <summary>Particles as camera-facing round quads.</summary>
    Particle,
}

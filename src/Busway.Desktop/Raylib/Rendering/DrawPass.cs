namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// One drawing pass of a frame. <see cref="All"/> is the table of passes: the order they are drawn
/// in and, for each, the state it draws with (shader, light, outline shells, depth writing, culling)
/// and the surfaces it takes, so the renderer sets its state from here and the draw list sends a
/// mesh to the pass its material asks for (<see cref="ForSurface"/>).
/// </summary>
internal sealed class DrawPass
{
    // Opaque shapes first, each writing depth; outlined ones wait until after the outlines.
    public static readonly DrawPass Lit = Shapes("lit", patterned: false, lit: true, takes: Surface.Opaque);
    public static readonly DrawPass Unlit = Shapes("unlit", patterned: false, lit: false, takes: Surface.Opaque);
    public static readonly DrawPass LitPattern = Shapes("lit patterned", patterned: true, lit: true, takes: Surface.Opaque | Surface.Patterned);
    public static readonly DrawPass UnlitPattern = Shapes("unlit patterned", patterned: true, lit: false, takes: Surface.Opaque | Surface.Patterned);

    /// <summary>
    /// Figures drawn as pictures of themselves (camera-facing quads cut from an atlas, opaque where
    /// the picture is); batched by size class, whose atlas they sample, not by mesh.
    /// </summary>
    public static readonly DrawPass Impostor = new("figure pictures", pictures: true, patterned: false, lit: false, outline: false, writesDepth: true, FaceCull.None, takes: null);

    /// <summary>
    /// Soft round shadows on the ground, blended, not writing depth. They lie under everything else,
    /// so they go before the outlines, which leave no depth for them to be kept off by.
    /// </summary>
    public static readonly DrawPass Shadow = Effect("shadows", lit: false, FaceCull.None);

    /// <summary>
    /// The enlarged back faces of outlined shapes, tested against the scene but not writing depth, so
    /// that the outlined shapes drawn next cover them everywhere but round their silhouettes: a figure
    /// of many parts keeps its own colours and gets one rim round its whole outline.
    /// </summary>
    public static readonly DrawPass Outline = new("outlines", pictures: false, patterned: false, lit: false, outline: true, writesDepth: false, FaceCull.Front, takes: null);

    /// <summary>
    /// Pictures of outlined figures: like <see cref="Impostor"/>, but drawn after the outline shells,
    /// which stay meshes, so that they cover them as the outlined shapes do.
    /// </summary>
    public static readonly DrawPass OutlinedImpostor = new("outlined figure pictures", pictures: true, patterned: false, lit: false, outline: false, writesDepth: true, FaceCull.None, takes: null);

    public static readonly DrawPass OutlinedLit = Shapes("outlined lit", patterned: false, lit: true, takes: Surface.Opaque | Surface.Outlined);
    public static readonly DrawPass OutlinedUnlit = Shapes("outlined unlit", patterned: false, lit: false, takes: Surface.Opaque | Surface.Outlined);
    public static readonly DrawPass OutlinedLitPattern = Shapes("outlined lit patterned", patterned: true, lit: true, takes: Surface.Opaque | Surface.Outlined | Surface.Patterned);
    public static readonly DrawPass OutlinedUnlitPattern = Shapes("outlined unlit patterned", patterned: true, lit: false, takes: Surface.Opaque | Surface.Outlined | Surface.Patterned);

    /// <summary>Line renderers as flat bands, blended, seen from either side.</summary>
    public static readonly DrawPass Band = Effect("bands", lit: false, FaceCull.None);

    // See-through shapes, tested against depth but never writing it; patterned or outlined alike.
    public static readonly DrawPass TransparentLit = new("see-through lit", pictures: false, patterned: true, lit: true, outline: false, writesDepth: false, FaceCull.Back, takes: Surface.SeeThrough);
    public static readonly DrawPass TransparentUnlit = new("see-through unlit", pictures: false, patterned: true, lit: false, outline: false, writesDepth: false, FaceCull.Back, takes: Surface.SeeThrough);

    /// <summary>Particles as camera-facing round quads.</summary>
    public static readonly DrawPass Particle = Effect("particles", lit: false, FaceCull.None);

    /// <summary>Every pass, in drawing order.</summary>
    public static readonly DrawPass[] All =
    [
        Lit, Unlit, LitPattern, UnlitPattern, Impostor, Shadow, Outline, OutlinedImpostor,
        OutlinedLit, OutlinedUnlit, OutlinedLitPattern, OutlinedUnlitPattern,
        Band, TransparentLit, TransparentUnlit, Particle,
    ];

    private static readonly DrawPass[] BySurface = new DrawPass[16];

    static DrawPass()
    {
        for (int i = 0; i < All.Length; i++)
        {
            All[i].Order = i;
        }
        for (int s = 0; s < BySurface.Length; s++)
        {
            var surface = (Surface)s;
            bool lit = (surface & Surface.Unlit) == 0;
            // See-through surfaces ignore patterns and outlines: their passes take them all.
            var key = (surface & Surface.SeeThrough) != 0 ? Surface.SeeThrough : surface & ~Surface.Unlit;
            BySurface[s] = Array.Find(All, p => p.Takes == key && p.IsLit == lit)!;
        }
    }

    private DrawPass(string name, bool pictures, bool patterned, bool lit, bool outline, bool writesDepth, FaceCull cull, Surface? takes)
    {
        Name = name;
        DrawsPictures = pictures;
        Patterned = patterned;
        IsLit = lit;
        IsOutline = outline;
        WritesDepth = writesDepth;
        Cull = cull;
        Takes = takes;
    }

    [Flags]
    private enum Surface
    {
        Opaque = 0,
        Patterned = 1,
        Outlined = 2,
        SeeThrough = 4,
        Unlit = 8,
    }

    /// <summary>How many passes there are.</summary>
    public static int Count => All.Length;

    /// <summary>Place in the drawing order, and the index of the pass's batches.</summary>
    public int Order { get; private set; }

    public string Name { get; }

    /// <summary>Draws figure pictures from their atlases, not meshes through the shape shader.</summary>
    public bool DrawsPictures { get; }

    /// <summary>Uses the shape shader with surface patterns (markings, dashes, soft spots).</summary>
    public bool Patterned { get; }

    public bool IsLit { get; }

    /// <summary>Draws pushed-out outline shells.</summary>
    public bool IsOutline { get; }

    public bool WritesDepth { get; }

    public FaceCull Cull { get; }

    /// <summary>The mesh surfaces this pass takes; null for passes the draw list fills itself (shadows, outlines, bands, particles, pictures).</summary>
    private Surface? Takes { get; }

    /// <summary>The pass of a mesh's own surface, by its material.</summary>
    public static DrawPass ForSurface(bool unlit, bool seeThrough, bool patterned, bool outlined) =>
        BySurface[(patterned ? 1 : 0) | (outlined ? 2 : 0) | (seeThrough ? 4 : 0) | (unlit ? 8 : 0)];

    public override string ToString() => Name;

    private static DrawPass Shapes(string name, bool patterned, bool lit, Surface takes) =>
        new(name, pictures: false, patterned, lit, outline: false, writesDepth: true, FaceCull.Back, takes);

    private static DrawPass Effect(string name, bool lit, FaceCull cull) =>
        new(name, pictures: false, patterned: true, lit, outline: false, writesDepth: false, cull, takes: null);
}

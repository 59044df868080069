namespace Busway.Desktop.Raylib.Rendering;

/// <summary>Which faces a pass leaves out: the back ones, the front ones, or none (seen from either side).</summary>
internal enum FaceCull
{
    Back,
    Front,
    None,
}

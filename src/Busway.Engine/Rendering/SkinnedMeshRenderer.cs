namespace Busway.Engine.Rendering;

/// <summary>
/// A mesh renderer on an animated figure. The figures are built from primitives, so it draws like a
/// mesh renderer; the separate type keeps the distinction the figures' data makes between their
/// animated body and their plain parts.
/// </summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
}

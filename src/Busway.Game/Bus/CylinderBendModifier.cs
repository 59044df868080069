using Busway.Engine.Scene;

namespace Busway.Game.Bus;

/// <summary>
/// How far the showcase bus's body bends like a cylinder, for a renderer that bends meshes. The
/// primitive renderer does not; the body still swells through <see cref="ScaleModifier"/>.
/// </summary>
public sealed class CylinderBendModifier : Component
{
    /// <summary>How far the body is bent, in percent.</summary>
    public float Percentage;
}

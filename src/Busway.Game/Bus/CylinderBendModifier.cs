using Busway.Engine.Scene;

namespace Busway.Game.Bus;

/// <summary>Bends the showcase bus's body like a cylinder; the renderer reads <see cref="Percentage"/>.</summary>
public sealed class CylinderBendModifier : Component
{
    /// <summary>How far the body is bent, in percent.</summary>
    public float Percentage;
}

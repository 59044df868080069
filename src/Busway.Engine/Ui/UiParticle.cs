using System.Numerics;
using Busway.Engine.Rendering;

namespace Busway.Engine.Ui;

/// <summary>One live particle of a <see cref="UiParticles"/> effect, in the effect's own units.</summary>
public struct UiParticle
{
    public Vector2 Position;
    public Vector2 Velocity;

    /// <summary>The colour to draw now (faded near the end of its life).</summary>
    public Color Color;

    public Color StartColor;
    public float Size;

    /// <summary>Degrees.</summary>
    public float Rotation;

    /// <summary>Degrees a second.</summary>
    public float Spin;

    public float Age;
    public float Lifetime;
}

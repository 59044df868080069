using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>
/// Marks the renderers under its object as one small figure that the renderer may draw, while the
/// figure is small on screen, as a single picture of itself taken from the same side (an impostor):
/// a crowd of thousands costs a quad each instead of every part of every piece. The figure must fit
/// in the sphere of <see cref="Radius"/> round <see cref="Center"/>; a figure that does not, or that
/// has an outlined, see-through or patterned renderer, lines, particles or a turn other than about
/// its up axis, is drawn piece by piece as usual, and so is any figure while this is disabled.
/// </summary>
public sealed class ImpostorGroup : Component
{
    public bool Enabled = true;

    /// <summary>Centre of the figure's bounding sphere, in the object's own units.</summary>
    public Vector3 Center = new(0, 0.5f, 0);

    /// <summary>Radius of the figure's bounding sphere, in the object's own units.</summary>
    public float Radius = 0.5f;

    /// <summary>Largest size on screen, in pixels across the sphere, at which the figure may be a picture.</summary>
    public float MaxPixels = 48f;
}

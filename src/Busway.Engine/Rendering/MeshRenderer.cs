namespace Busway.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's world placement, tinted by its material.</summary>
public class MeshRenderer : Renderer
{
    public Mesh Mesh = Mesh.Cube;

    /// <summary>Casts a soft shadow blob on the ground (cheap, drawn under small figures and vehicles).</summary>
    public bool CastsShadow;
}

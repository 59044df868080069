using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>Draws a <see cref="Mesh"/> at its object's world placement, tinted by its material.</summary>
public class MeshRenderer : Renderer
{
    private Mesh _mesh = Mesh.Cube;
    private bool _castsShadow;

    public Mesh Mesh
    {
        get => _mesh;
        set => SetLook(ref _mesh, value);
    }

    /// <summary>Casts a soft shadow blob on the ground (cheap, drawn under small figures and vehicles).</summary>
    public bool CastsShadow
    {
        get => _castsShadow;
        set => SetLook(ref _castsShadow, value);
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        base.CopyFrom(source, map);
        var from = (MeshRenderer)source;
        _mesh = from._mesh;
        _castsShadow = from._castsShadow;
    }
}

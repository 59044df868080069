using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>Scrolls the texture of its object's mesh renderer and line renderer while enabled.</summary>
public sealed class TextureMovement : Behaviour
{
    /// <summary>Texture offset units per second.</summary>
    public Vector2 Speed = new(1, 1);

    private Vector2 _Move;

    private MeshRenderer? Render;

    private LineRenderer? LR;

    /// <summary>The mesh renderer's material to scroll; negative for its main material.</summary>
    public int MaterialIndex = -1;

    private Vector2 initoffset;

    // The mesh renderer's material picked at the start step, or null when MaterialIndex is out of range.
    private Material? _meshMaterial;

    protected override void Start()
    {
        Render = GetComponent<MeshRenderer>();
        LR = GetComponent<LineRenderer>();
        if (Render == null)
        {
            return;
        }
        if (MaterialIndex < 0)
        {
            _meshMaterial = Render.Material;
        }
        else if (MaterialIndex < Render.SharedMaterials.Length)
        {
            _meshMaterial = Render.Materials[MaterialIndex];
        }
        if (_meshMaterial != null)
        {
            initoffset = _meshMaterial.TextureOffset;
        }
    }

    protected override void Update()
    {
        if (Render == null && LR == null)
        {
            return;
        }
        _Move += Speed * Time.DeltaTime;
        if (_meshMaterial != null)
        {
            _meshMaterial.TextureOffset = initoffset + _Move;
        }
        if (LR != null)
        {
            // The line's own starting offset is taken as zero.
            LR.Material.TextureOffset = _Move;
        }
    }
}

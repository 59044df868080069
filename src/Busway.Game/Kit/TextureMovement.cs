using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>Scrolls the texture of its object's mesh renderer and line renderer while enabled.</summary>
public sealed class TextureMovement : Behaviour
{
    /// <summary>Texture offset units per second.</summary>
    public Vector2 Speed = new(1, 1);

    private Vector2 _offset;

    private MeshRenderer? _meshRenderer;

    private LineRenderer? _lineRenderer;

    /// <summary>The mesh renderer's material to scroll; negative for its main material.</summary>
    public int MaterialIndex = -1;

    private Vector2 _initialOffset;

    // The mesh renderer's material picked at the start step, or null when MaterialIndex is out of range.
    private Material? _meshMaterial;

    protected override void Start()
    {
        _meshRenderer = GetComponent<MeshRenderer>();
        _lineRenderer = GetComponent<LineRenderer>();
        if (_meshRenderer == null)
        {
            return;
        }
        if (MaterialIndex < 0)
        {
            _meshMaterial = _meshRenderer.Material;
        }
        else if (MaterialIndex < _meshRenderer.SharedMaterials.Length)
        {
            _meshMaterial = _meshRenderer.Materials[MaterialIndex];
        }
        if (_meshMaterial != null)
        {
            _initialOffset = _meshMaterial.TextureOffset;
        }
    }

    protected override void Update()
    {
        if (_meshRenderer == null && _lineRenderer == null)
        {
            return;
        }
        _offset += Speed * Time.DeltaTime;
        if (_meshMaterial != null)
        {
            _meshMaterial.TextureOffset = _initialOffset + _offset;
        }
        if (_lineRenderer != null)
        {
            // The line's own starting offset is taken as zero.
            _lineRenderer.Material.TextureOffset = _offset;
        }
    }
}

using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>
/// Something drawn at its object's placement. <see cref="SharedMaterials"/> may be shared between many
/// renderers (templates and their copies start out sharing); <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own instances the first time they are asked for.
/// </summary>
public abstract class Renderer : Component
{
    public bool Enabled = true;

    /// <summary>
    /// The materials as set up; shared until this renderer asks for its own. A new renderer gets its
    /// default material when first asked for one: a copy takes its template's at once, and a crowd
    /// copies thousands of renderers. A copy shares its template's array too: to change materials,
    /// set this field or <see cref="SharedMaterial"/>, never write into the array.
    /// </summary>
    [SharedOnCopy]
    public Material[] SharedMaterials = [];

    private bool _ownsMaterials;

    /// <summary>Drawn only when enabled and its object is active in the hierarchy.</summary>
    public bool IsVisible => Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>The first material, shared.</summary>
    public Material SharedMaterial
    {
        get => SharedMaterials.Length > 0 ? SharedMaterials[0] : EnsureOne();
        set
        {
            // A new array: the old one may be its template's or its copies'.
            var materials = SharedMaterials.Length <= 1 ? new Material[1] : (Material[])SharedMaterials.Clone();
            materials[0] = value;
            SharedMaterials = materials;
            _ownsMaterials = false;
        }
    }

    /// <summary>This renderer's own first material (copied from the shared one on first use).</summary>
    public Material Material => Materials[0];

    /// <summary>This renderer's own materials (copied from the shared ones on first use).</summary>
    public Material[] Materials
    {
        get
        {
            if (!_ownsMaterials)
            {
                if (SharedMaterials.Length == 0)
                {
                    EnsureOne();
                }
                var own = new Material[SharedMaterials.Length];
                for (int i = 0; i < own.Length; i++)
                {
                    own[i] = SharedMaterials[i].Clone();
                }
                SharedMaterials = own;
                _ownsMaterials = true;
            }
            return SharedMaterials;
        }
    }

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        // One that took its own materials hands that array out through Materials, to be written into: a copy gets its own.
        if (source is Renderer { _ownsMaterials: true } from)
        {
            SharedMaterials = (Material[])from.SharedMaterials.Clone();
        }
    }

    private Material EnsureOne()
    {
        SharedMaterials = [new Material()];
        return SharedMaterials[0];
    }
}

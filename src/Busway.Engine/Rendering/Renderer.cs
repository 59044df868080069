using Busway.Engine.Scene;

namespace Busway.Engine.Rendering;

/// <summary>
/// Something drawn at its object's placement. <see cref="SharedMaterials"/> may be shared between many
/// renderers (templates and their copies start out sharing); <see cref="Material"/> and
/// <see cref="Materials"/> give this renderer its own instances the first time they are asked for.
/// Whatever changes how it is drawn (switched on or off, another material, a change of its own
/// material) is told to its object's <see cref="SceneObject.LookVersion"/>.
/// </summary>
public abstract class Renderer : Component
{
    private bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set => SetLook(ref _enabled, value);
    }

    /// <summary>
    /// The materials as set up; shared until this renderer asks for its own. A copy shares its
    /// template's array too: swap a material through <see cref="SharedMaterial"/> or by setting a new
    /// array here, never by writing into this one (that would reach the template and its other
    /// copies, and a cached picture of the figure would not hear of it). A new renderer gets its
    /// default material when first asked for one: a copy takes its template's at once, and a crowd
    /// copies thousands of renderers.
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
            value.MarkShared();
            LookChanged();
        }
    }

    /// <summary>
    /// Draws with <paramref name="materials"/>, shared with other renderers, the list too: nothing is
    /// copied, so a look many renderers switch to and back in play costs nothing. Nobody writes into
    /// the list; asking for <see cref="Materials"/> later makes this renderer's own as usual.
    /// </summary>
    public void ShareMaterials(Material[] materials)
    {
        SharedMaterials = materials;
        _ownsMaterials = false;
        foreach (var material in materials)
        {
            material.MarkShared();
        }
        LookChanged();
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
                    own[i].Owner = this;
                }
                SharedMaterials = own;
                _ownsMaterials = true;
                LookChanged();
            }
            return SharedMaterials;
        }
    }

    /// <summary>A change of one of this renderer's own materials.</summary>
    internal void MaterialChanged() => LookChanged();

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        var from = (Renderer)source;
        _enabled = from._enabled;
        // One that took its own materials hands that array out through Materials, to be written into: a copy gets its own.
        if (from._ownsMaterials)
        {
            SharedMaterials = (Material[])from.SharedMaterials.Clone();
        }
        // The copy draws with the source's materials until it asks for its own: they are shared now.
        foreach (var material in SharedMaterials)
        {
            material.MarkShared();
        }
    }

    private Material EnsureOne()
    {
        SharedMaterials = [new Material()];
        return SharedMaterials[0];
    }
}

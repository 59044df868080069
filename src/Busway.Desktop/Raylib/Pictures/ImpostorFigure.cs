using System.Numerics;
using Busway.Desktop.Raylib.Rendering;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>
/// What the renderer worked out about one figure under an <see cref="ImpostorGroup"/>: its pieces,
/// where each stands relative to the figure, the hash of its look, and whether it can be a picture
/// at all. Worked out again only when the engine says something it depends on changed: a piece
/// moved, a renderer, particle effect or animator was switched, a material of its own changed (the
/// root's look version), an object in it was switched on or off or gained components or children
/// (the root's hierarchy version), or a shared material changed (rare: then its materials are
/// compared). A figure costs two numbers read on its root a frame, wherever it stands: with
/// thousands of figures, every object visited is a cache miss. Where a piece stands is kept
/// relative to the root, so the figure moving or turning as a whole changes nothing here.
/// </summary>
internal sealed class ImpostorFigure
{
    /// <summary>Most pieces a figure may have to be drawn as a picture.</summary>
    public const int MostPieces = 16;

    /// <summary>Most renderers, particle effects and animators a figure may have to be drawn as a picture.</summary>
    public const int MostComponents = 64;

    /// <summary>Most objects a figure may have to be drawn as a picture.</summary>
    public const int MostObjects = 64;

    private const ulong HashSeed = 0x9E3779B97F4A7C15UL;

    private readonly Piece[] _pieces = new Piece[MostPieces];
    private readonly Matrix4x4[] _shownShadows = new Matrix4x4[MostPieces];
    // Only figures ever outlined need room for shells: a crowd of thousands mostly never is.
    private ShownShell[]? _shownShells;
    private Shown _shown;
    private int _componentCount;
    private bool _gathered;
    private SceneObject? _root;
    private int _lookVersion;
    private int _hierarchyVersion;
    private bool _sharesMaterials;
    private long _sharedChangesSeen;
    private int _objects;
    private Vector3 _center;
    private float _radius;

    /// <summary>Whether the figure can be drawn as a picture as it stands.</summary>
    public bool Drawable { get; private set; }

    /// <summary>
    /// Whether a piece of it is outlined. The rim is not part of the picture (nor of its look): the
    /// picture is drawn after the outline shells, which stay meshes, so a highlight switched on or
    /// off takes no new picture.
    /// </summary>
    public bool Outlined { get; private set; }

    /// <summary>The hash of the figure's look: its pieces' meshes, colours, light and places.</summary>
    public ulong Look { get; private set; }

    public int PieceCount { get; private set; }

    /// <summary>The frame the figure was last met in.</summary>
    public long LastFrame { get; set; }

    public ref readonly Piece PieceAt(int index) => ref _pieces[index];

    /// <summary>What the figure showed last time it was met (see <see cref="Shown"/>).</summary>
    public ref Shown LastShown => ref _shown;

    /// <summary>The world placements of the shadows it showed then, one a shadow-casting piece in order.</summary>
    public Matrix4x4[] ShownShadows => _shownShadows;

    /// <summary>The outline shells it showed then, one an outlined piece drawn, in order.</summary>
    public ShownShell[] ShownShells => _shownShells ??= new ShownShell[MostPieces];

    /// <summary>Works the figure out again unless nothing it depends on has changed; true when it did.</summary>
    public bool Refresh(SceneObject root, ImpostorGroup group, MeshLibrary library)
    {
        if (IsCurrent(root, group))
        {
            return false;
        }
        Gather(root, group, library);
        return true;
    }

    /// <summary>Lets go of the figure's objects, so a figure kept for reuse holds no removed scene alive.</summary>
    public void Forget()
    {
        Array.Clear(_pieces, 0, PieceCount);
        PieceCount = _componentCount = _objects = 0;
        _root = null;
        _gathered = false;
        _shown = default;
        Drawable = Outlined = false;
    }

    private bool IsCurrent(SceneObject root, ImpostorGroup group)
    {
        // Held figures are handed on to other groups once unseen: another root's version may match.
        if (!_gathered || !ReferenceEquals(root, _root) || root.LookVersion != _lookVersion
            || root.HierarchyVersion != _hierarchyVersion || group.Center != _center || group.Radius != _radius)
        {
            return false;
        }
        if (!_sharesMaterials)
        {
            return true;
        }
        long shared = Material.SharedChanges;
        if (shared == _sharedChangesSeen)
        {
            return true;
        }
        for (int i = 0; i < PieceCount; i++)
        {
            ref readonly var p = ref _pieces[i];
            if (p.Material.Version != p.MaterialVersion)
            {
                return false;
            }
        }
        _sharedChangesSeen = shared;
        return true;
    }

    private void Gather(SceneObject root, ImpostorGroup group, MeshLibrary library)
    {
        _gathered = true;
        _shown = default;
        _root = root;
        _lookVersion = root.LookVersion;
        _hierarchyVersion = root.HierarchyVersion;
        _sharesMaterials = false;
        _sharedChangesSeen = Material.SharedChanges;
        _center = group.Center;
        _radius = group.Radius;
        _objects = 0;
        _componentCount = 0;
        PieceCount = 0;
        Outlined = false;
        ulong look = HashSeed;
        Drawable = group.Radius > 0f && Visit(root, group, library, Matrix4x4.Identity, ref look, isRoot: true);
        Look = look;
    }

    /// <summary>Gathers the object's pieces; false when something in it cannot be part of a picture.</summary>
    private bool Visit(SceneObject obj, ImpostorGroup group, MeshLibrary library, in Matrix4x4 relative, ref ulong look, bool isRoot)
    {
        if (++_objects > MostObjects)
        {
            return false;
        }
        var components = obj.Components;
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return true;
        }
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is not (Renderer or ParticleEffect or Animator))
            {
                continue;
            }
            bool enabled = IsEnabled(component);
            if (_componentCount == MostComponents)
            {
                return false;
            }
            _componentCount++;
            if (!enabled)
            {
                continue;
            }
            switch (component)
            {
                case MeshRenderer renderer:
                    if (!AddPiece(renderer, group, library, relative, ref look))
                    {
                        return false;
                    }
                    break;
                case Animator when isRoot:
                    // The figure's own walk moves the picture as a whole.
                    break;
                default:
                    return false;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            // Placed by the local values up to the root, never through the root's world placement:
            // the figure's look must not hang on where it stands, nor on a root scaled to nothing.
            var placement = Matrix4x4.CreateScale(child.LocalScale) * Matrix4x4.CreateFromQuaternion(child.LocalRotation)
                * Matrix4x4.CreateTranslation(child.LocalPosition) * relative;
            if (!Visit(child.SceneObject, group, library, placement, ref look, isRoot: false))
            {
                return false;
            }
        }
        return true;
    }

    private bool AddPiece(MeshRenderer renderer, ImpostorGroup group, MeshLibrary library, in Matrix4x4 relative, ref ulong look)
    {
        var mesh = renderer.Mesh;
        var material = renderer.SharedMaterial;
        var color = ColorConvert.ToVector(material.MainColor);
        if (mesh is null || mesh.PartCount == 0 || color.W <= 0.002f)
        {
            // Drawn as nothing either way; watched all the same, so a change is noticed.
            return AddWatchedPiece(renderer, material, mesh, default, default, color, 0f, hidden: true);
        }
        if (color.W < 0.998f || material.Pattern is not null || PieceCount == MostPieces)
        {
            return false;
        }
        // The piece's box must lie inside the figure's sphere.
        var (min, max) = library.Bounds(mesh);
        var middle = Vector3.Transform((min + max) * 0.5f, relative);
        float reach = (max - min).Length() * 0.5f * MathF.Sqrt(ViewMath.LargestScale2(relative));
        if (Vector3.Distance(middle, group.Center) + reach > group.Radius * 1.05f)
        {
            return false;
        }
        var shadow = renderer.CastsShadow ? DrawList.ShadowOnFigure(min, max, relative) : default;
        look = Mix(look, (ulong)library.Id(mesh, 0));
        look = Mix(look, Pack(color) ^ (material.Unlit ? 1UL << 40 : 0));
        look = Mix(look, Quantized(relative.M11, relative.M12, relative.M13, relative.M21));
        look = Mix(look, Quantized(relative.M22, relative.M23, relative.M31, relative.M32));
        look = Mix(look, Quantized(relative.M33, relative.M41, relative.M42, relative.M43));
        float outline = material.GetFloat(Material.OutlineWidth);
        Outlined |= outline > 0f;
        return AddWatchedPiece(renderer, material, mesh, relative, shadow, color, outline, hidden: false);
    }

    private bool AddWatchedPiece(MeshRenderer renderer, Material material, Mesh? mesh, in Matrix4x4 relative, in Matrix4x4 shadow, Vector4 color, float outline, bool hidden)
    {
        if (PieceCount == MostPieces)
        {
            return false;
        }
        _sharesMaterials |= material.IsSharedWith(renderer);
        _pieces[PieceCount++] = new Piece(renderer, mesh!, material, material.Version, relative, shadow, color, !material.Unlit, hidden, renderer.CastsShadow && !hidden,
            Math.Max(outline, 0f), outline > 0f ? DrawList.OutlineColorOf(material) : default);
        return true;
    }

    private static bool IsEnabled(Component component) => component switch
    {
        Renderer r => r.Enabled,
        ParticleEffect e => e.Enabled,
        Animator a => a.Enabled,
        _ => false,
    };

    /// <summary>Mixes <paramref name="value"/> into a 64-bit hash.</summary>
    public static ulong Mix(ulong hash, ulong value)
    {
        hash ^= value + 0x9E3779B97F4A7C15UL + (hash << 6) + (hash >> 2);
        hash *= 0xBF58476D1CE4E5B9UL;
        return hash ^ (hash >> 31);
    }

    /// <summary>Four values in steps of 1/128, 16 bits each.</summary>
    private static ulong Quantized(float a, float b, float c, float d) =>
        Step(a) | Step(b) << 16 | Step(c) << 32 | Step(d) << 48;

    private static ulong Step(float v) => (ulong)(ushort)(short)Math.Clamp(MathF.Round(v * 128f), short.MinValue, short.MaxValue);

    private static ulong Pack(Vector4 color) =>
        (ulong)(byte)MathF.Round(color.X * 255f) | (ulong)(byte)MathF.Round(color.Y * 255f) << 8 | (ulong)(byte)MathF.Round(color.Z * 255f) << 16;

    /// <summary>
    /// A renderer of the figure: where it stands relative to the figure's origin, its colour, lit or
    /// flat, (when it casts one) its shadow's placement relative to the figure, and its outline's
    /// width (0 for none) and colour. Hidden pieces draw nothing.
    /// </summary>
    public readonly record struct Piece(
        MeshRenderer Renderer, Mesh Mesh, Material Material, int MaterialVersion,
        Matrix4x4 Relative, Matrix4x4 Shadow, Vector4 Color, bool Lit, bool Hidden, bool CastsShadow,
        float Outline, Vector4 OutlineColor);

    /// <summary>An outline shell as shown: its geometry id, world placement, colour and width and pull.</summary>
    public struct ShownShell
    {
        public int Id;
        public Matrix4x4 Placement;
        public Vector4 Color;
        public Vector4 Parameters;
    }


    /// <summary>
    /// What a figure showed in a frame and what it hung on: where its root stood, the view, its
    /// walking bob and its size limit. While none of them moves (a crowd waiting, the camera still),
    /// the same quad and shadows are shown again without working them out.
    /// </summary>
    public struct Shown
    {
        public bool Valid;
        public int RootVersion;
        public long View;
        public Vector3 Pose;
        public float MaxPixels;

        /// <summary>A picture was shown; otherwise nothing was (out of view, or too small to see).</summary>
        public bool Picture;
        public int SizeClass;
        public int Cell;
        public ulong Key;
        public Matrix4x4 Placement;
        public Vector4 Rect;
        public int Shadows;
        public int Shells;
    }
}

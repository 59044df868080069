using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Reads the scene once a frame into instance batches, one per pass and geometry id (a mesh at a
/// variant, see <see cref="MeshLibrary"/>), so that every renderer of a mesh in a pass is drawn by one
/// instanced call whatever its number of parts. Walks the active hierarchy in order; allocates
/// nothing once the batches have grown to the scene's size and its meshes are known.
/// </summary>
internal sealed partial class DrawList
{
    /// <summary>Lift of shadows above the surface they lie on, so they never fight it for depth.</summary>
    public const float ShadowLift = 0.02f;

    /// <summary>Segments of a band reach this far past their ends (in widths), closing the gaps at bends.</summary>
    public const float BandOverlap = 0.5f;

    public static readonly Vector4 ShadowColor = new(0.10f, 0.12f, 0.24f, 0.38f);

    /// <summary>
    /// Most of a unit of the renderer's own length on screen its outline may take. Counted per unit,
    /// not per mesh, so the pieces of one figure (a body, a top, hair) get one width of rim.
    /// </summary>
    public const float OutlineShare = 0.15f;

    /// <summary>
    /// Outlines are tested for depth this many times their width (plus a pixel) nearer than they are,
    /// so the rim shows over the ground a figure stands on, down to a camera 27° above the board.
    /// </summary>
    public const float OutlinePull = 2f;

    /// <summary>
    /// How much wider than its bounding sphere a shape is taken to be when it is left out for lying
    /// outside the view: its shadow spreads past its footprint and its outline past its silhouette.
    /// </summary>
    public const float CullMargin = 1.5f;

    private static readonly Vector4 DefaultOutlineColor = new(1f, 1f, 1f, 1f);
    private readonly List<InstanceBatch>[] _batches;
    private Vector3 _cameraPosition;
    private float _pixelsPerUnit = 1f;
    private float _outlinePixelsPerUnit = ShapeShader.OutlinePixelsPerUnit;
    private Vector3 _cameraRight = Vector3.UnitX;
    private Vector3 _cameraUp = Vector3.UnitY;
    private Vector3 _cameraForward = Vector3.UnitZ;
    private ViewFrustum _frustum;

    public DrawList()
    {
        _batches = new List<InstanceBatch>[DrawPass.Count];
        for (int i = 0; i < _batches.Length; i++)
        {
            _batches[i] = new List<InstanceBatch>();
        }
    }

    public MeshLibrary Library { get; } = new();

    /// <summary>Instances gathered by the last <see cref="Collect"/>, over all passes.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>Batches of a pass by geometry id, up to <see cref="MeshLibrary.Count"/> (missing ones are empty).</summary>
    public IReadOnlyList<InstanceBatch> Batches(DrawPass pass) => _batches[pass.Order];

    /// <summary>The batch of one geometry id in one pass.</summary>
    public InstanceBatch Batch(DrawPass pass, int id)
    {
        var list = _batches[pass.Order];
        while (list.Count <= id)
        {
            list.Add(new InstanceBatch());
        }
        return list[id];
    }

    /// <summary>
    /// Gathers what <paramref name="scene"/> shows: mesh renderers (with their outlines and shadows),
    /// line renderers and particles. Walking figures are posed from their animation "Speed", which
    /// also advances their animation time by the frame's game time.
    /// </summary>
    public void Collect(Busway.Engine.Scene.Scene scene)
    {
        for (int p = 0; p < _batches.Length; p++)
        {
            var list = _batches[p];
            for (int i = 0; i < list.Count; i++)
            {
                list[i].Clear();
            }
        }
        InstanceCount = 0;
        BeginImpostors();
        _frustum = default;
        if (scene.MainCamera is Camera camera && !camera.IsDestroyed)
        {
            var viewProjection = ViewMath.ViewProjection(camera, camera.ScreenSize);
            NoteView(viewProjection, camera.ScreenSize);
            _frustum = new ViewFrustum(viewProjection);
            var t = camera.Transform;
            _cameraPosition = t.Position;
            _pixelsPerUnit = camera.ScreenSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
            _outlinePixelsPerUnit = ShapeShader.OutlinePixels(camera.ScreenSize.Y);
            _cameraRight = t.Right;
            _cameraUp = t.Up;
            _cameraForward = t.Forward;
        }

        else
        {
            _view++;
        }

        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], Vector3.Zero);
        }
    }

    private void Visit(SceneObject obj, Vector3 pose)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }
        if (obj.FirstAnimator is { Enabled: true } animator)
        {
            pose += Walk(animator);
        }
        if (UseImpostors && obj.FigureGroup is { Enabled: true } group && TryImpostor(obj, group, pose))
        {
            return;
        }
        var components = obj.Components;
        for (int i = 0; obj.HasDrawing && i < components.Count; i++)
        {
            switch (components[i])
            {
                case MeshRenderer mesh when mesh.Enabled:
                    AddMesh(mesh, pose);
                    break;
                case LineRenderer line when line.Enabled:
                    AddLine(line);
                    break;
                case ParticleEffect effect when effect.Enabled:
                    AddParticles(effect);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].SceneObject, pose);
        }
    }

    /// <summary>The bob of a walking figure: a small hop per step of its walk cycle (the frame loop plays it on).</summary>
    private static Vector3 Walk(Animator animator)
    {
        if (!animator.IsWalking)
        {
            return Vector3.Zero;
        }
        float hop = MathF.Abs(MathF.Sin(animator.AnimationTime * 9f));
        return new Vector3(0, hop * 0.08f * animator.Transform.LossyScale.Y, 0);
    }

    private void AddMesh(MeshRenderer renderer, Vector3 pose)
    {
        var mesh = renderer.Mesh;
        if (mesh is null || mesh.PartCount == 0)
        {
            return;
        }
        var world = renderer.Transform.LocalToWorld;
        world.Translation += pose;
        var (min, max) = Library.Bounds(mesh);
        if (!_frustum.Sees(Vector3.Transform((min + max) * 0.5f, world), CullMargin * 0.5f * (max - min).Length() * MathF.Sqrt(ViewMath.LargestScale2(world))))
        {
            return;
        }
        float pixels = PixelsAcross(Library.Extent(mesh), world);
        if (!MeshLibrary.TryVariant(pixels, out int variant))
        {
            return;
        }
        var material = renderer.SharedMaterial;
        var color = ColorConvert.ToVector(material.MainColor);
        if (color.W <= 0.002f)
        {
            return;
        }
        float pattern = SurfacePattern.AsMarkings(SurfacePattern.FromName(material.Pattern));
        var offset = material.TextureOffset;
        int id = Library.Id(mesh, variant);
        float outline = material.GetFloat(Material.OutlineWidth);
        Add(DrawPass.ForSurface(material.Unlit, color.W < 0.998f, pattern != SurfacePattern.None, outline > 0f), id, world, color, new Vector4(0, pattern, offset.Y, offset.X));

        if (outline > 0f)
        {
            Add(DrawPass.Outline, Library.ShellOf(id), world, OutlineColorOf(material), ShellParameters(outline, world));
        }
        if (renderer.CastsShadow)
        {
            Add(DrawPass.Shadow, Library.PlaneId, ShadowPlacement(min, max, world), ShadowColor, new Vector4(0, SurfacePattern.SoftSpot, 0, 0));
        }
    }

    /// <summary>The rim's colour of an outlined material: white unless it names one.</summary>
    public static Vector4 OutlineColorOf(Material material) => material.HasColor(Material.OutlineColor)
        ? ColorConvert.ToVector(material.GetColor(Material.OutlineColor)) with { W = 1f }
        : DefaultOutlineColor;

    /// <summary>An outline shell's width and depth pull, for a renderer placed by <paramref name="world"/>.</summary>
    private Vector4 ShellParameters(float outline, in Matrix4x4 world)
    {
        // Never thicker than a share of the figure on screen: a highlight, not a blot, on small ones.
        float width = MathF.Min(outline, OutlineShare * PixelsAcross(1f, world) / _outlinePixelsPerUnit);
        float pull = OutlinePull * (width * _outlinePixelsPerUnit + 1f) / WorldPixels(world);
        return new Vector4(width, pull, 0, 0);
    }

    /// <summary>How many pixels a world unit spans on screen at the depth of the object's origin.</summary>
    private float WorldPixels(in Matrix4x4 world) =>
        _pixelsPerUnit / MathF.Max(Vector3.Dot(world.Translation - _cameraPosition, _cameraForward), 1e-3f);

    /// <summary>How many pixels a length of <paramref name="extent"/> in the object's own units spans on screen.</summary>
    private float PixelsAcross(float extent, in Matrix4x4 world)
    {
        float depth = Vector3.Dot(world.Translation - _cameraPosition, _cameraForward);
        if (depth <= 1e-3f)
        {
            return float.MaxValue;
        }
        return extent * MathF.Sqrt(ViewMath.LargestScale2(world)) * _pixelsPerUnit / depth;
    }

    /// <summary>
    /// The soft spot under a mesh whose box is <paramref name="min"/>..<paramref name="max"/>, placed
    /// by <paramref name="world"/>: a plane over its footprint (a little wider) at the height of its
    /// lowest point, lifted off the ground by <see cref="ShadowLift"/>.
    /// </summary>
    public static Matrix4x4 ShadowPlacement(Vector3 min, Vector3 max, in Matrix4x4 world) => Lifted(ShadowOnFigure(min, max, world));

    /// <summary>The soft spot's plane placed by <paramref name="placement"/>, not yet lifted: placed in a figure, it goes with the figure.</summary>
    public static Matrix4x4 ShadowOnFigure(Vector3 min, Vector3 max, in Matrix4x4 placement)
    {
        var size = (max - min) * 1.4f;
        var centre = (min + max) * 0.5f;
        return Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation(centre.X, min.Y, centre.Z) * placement;
    }

    /// <summary>A shadow in the world lifted off the surface it lies on.</summary>
    private static Matrix4x4 Lifted(Matrix4x4 shadow)
    {
        shadow.Translation += new Vector3(0, ShadowLift, 0);
        return shadow;
    }

    private void AddLine(LineRenderer line)
    {
        int count = line.PositionCount;
        float width = line.Width;
        if (count < 2 || !(width > 0f))
        {
            return;
        }
        var material = line.SharedMaterial;
        var color = ColorConvert.ToVector(material.MainColor);
        float pattern = SurfacePattern.FromName(material.Pattern);
        var offset = material.TextureOffset;
        float overlap = width * BandOverlap;
        float distance = 0f;
        var a = line.GetWorldPosition(0);
        for (int i = 1; i < count; i++)
        {
            var b = line.GetWorldPosition(i);
            float length = Vector3.Distance(a, b);
            if (length > 1e-5f)
            {
                var model = ViewMath.BandSegment(a, b, width, overlap);
                // Along the band the pattern counts in widths from the first point, so segments join up.
                float along = (distance - overlap) / width + offset.X;
                Add(DrawPass.Band, Library.PlaneId, model, color, new Vector4(0, pattern, offset.Y, along));
                distance += length;
            }
            a = b;
        }
    }

    private void AddParticles(ParticleEffect effect)
    {
        var particles = effect.Particles;
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            float age = Math.Clamp(p.Progress, 0f, 1f);
            float size = p.Size * (1f - 0.5f * age);
            if (!(size > 0f))
            {
                continue;
            }
            var color = ColorConvert.ToVector(p.Color);
            color.W *= 1f - age * age;
            var model = ViewMath.Billboard(p.Position, _cameraRight, _cameraUp, _cameraForward, size);
            Add(DrawPass.Particle, Library.QuadId, model, color, new Vector4(0, SurfacePattern.Disc, 0, 0));
        }
    }

    private void Add(DrawPass pass, int id, in Matrix4x4 model, Vector4 color, Vector4 parameters)
    {
        Batch(pass, id).Add(model, color, parameters);
        InstanceCount++;
    }
}

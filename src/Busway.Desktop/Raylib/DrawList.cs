using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Raylib;

/// <summary>
/// Reads the scene once a frame into instance batches, one per pass and shape, so that every copy of
/// a shape in a pass is drawn together (see <see cref="GpuShape"/>). Walks the active hierarchy in order; allocates
/// nothing once the batches have grown to the scene's size.
/// </summary>
internal sealed class DrawList
{
    /// <summary>Lift of shadows above the surface they lie on, so they never fight it for depth.</summary>
    public const float ShadowLift = 0.02f;

    /// <summary>Segments of a band reach this far past their ends (in widths), closing the gaps at bends.</summary>
    public const float BandOverlap = 0.5f;

    public static readonly Vector4 ShadowColor = new(0.10f, 0.12f, 0.24f, 0.38f);

    private static readonly Vector4 DefaultOutlineColor = new(1f, 1f, 1f, 1f);

    /// <summary>Smallest size on screen, in pixels, at which a round shape is drawn at each finer level of detail.</summary>
    public static readonly float[] DetailPixels = [40f, 14f, 5f];

    /// <summary>Parts smaller than this on screen, in pixels, are not drawn at all (eyes across the board).</summary>
    public const float SmallestPixels = 1.2f;

    /// <summary>The detail level of a part too small to draw.</summary>
    private const int Hidden = -1;

    private readonly InstanceBatch[] _batches;

    // Meshes never change, so their parts' placements are worked out once.
    private readonly Dictionary<Mesh, Matrix4x4[]> _placements = new(ReferenceEqualityComparer.Instance);
    private Vector3 _cameraPosition;
    private float _pixelsPerUnit = 1f;
    private Vector3 _cameraRight = Vector3.UnitX;
    private Vector3 _cameraUp = Vector3.UnitY;
    private Vector3 _cameraForward = Vector3.UnitZ;
    private float _deltaTime;

    public DrawList()
    {
        int passes = Enum.GetValues<DrawPass>().Length;
        _batches = new InstanceBatch[passes * PrimitiveGeometry.SlotCount];
        for (int i = 0; i < _batches.Length; i++)
        {
            _batches[i] = new InstanceBatch();
        }
    }

    /// <summary>Instances gathered by the last <see cref="Collect"/>, over all passes.</summary>
    public int InstanceCount { get; private set; }

    /// <summary>The batch of one geometry slot (<see cref="PrimitiveGeometry.Slot"/>) in one pass.</summary>
    public InstanceBatch Batch(DrawPass pass, int slot) => _batches[(int)pass * PrimitiveGeometry.SlotCount + slot];

    /// <summary>
    /// Gathers what <paramref name="scene"/> shows: mesh renderers (with their outlines and shadows),
    /// line renderers and particles. Walking figures are posed from their animation "Speed", which
    /// also advances their animation time by the frame's game time.
    /// </summary>
    public void Collect(Busway.Engine.Scene.Scene scene)
    {
        for (int i = 0; i < _batches.Length; i++)
        {
            _batches[i].Clear();
        }
        InstanceCount = 0;
        _deltaTime = scene.Time.DeltaTime;
        if (scene.MainCamera is Camera camera && !camera.IsDestroyed)
        {
            var t = camera.Transform;
            _cameraPosition = t.Position;
            _pixelsPerUnit = camera.ScreenSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
            _cameraRight = t.Right;
            _cameraUp = t.Up;
            _cameraForward = t.Forward;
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
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Animator animator && animator.Enabled)
            {
                pose += Walk(animator);
            }
        }
        for (int i = 0; i < components.Count; i++)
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

    /// <summary>The bob of a walking figure: a small hop per step, faster the faster it walks.</summary>
    private Vector3 Walk(Animator animator)
    {
        float speed = animator.GetFloat("Speed");
        if (speed <= 0.01f)
        {
            return Vector3.Zero;
        }
        animator.AnimationTime += _deltaTime * animator.Speed * MathF.Min(speed, 4f);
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
        var material = renderer.SharedMaterial;
        var world = renderer.Transform.LocalToWorld;
        world.Translation += pose;
        var baseColor = material.MainColor;
        float pattern = SurfacePattern.AsMarkings(SurfacePattern.FromName(material.Pattern));
        var offset = material.TextureOffset;
        var surface = new Vector4(0, pattern, offset.Y, offset.X);
        float outline = material.GetFloat(Material.OutlineWidth);
        var outlineColor = material.HasColor(Material.OutlineColor)
            ? ColorConvert.ToVector(material.GetColor(Material.OutlineColor)) with { W = 1f }
            : DefaultOutlineColor;

        var parts = mesh.Parts;
        var placements = Placements(mesh);
        for (int p = 0; p < parts.Length; p++)
        {
            ref readonly var part = ref parts[p];
            var model = placements[p] * world;
            int detail = Detail(model);
            if (detail == Hidden)
            {
                continue;
            }
            int slot = PrimitiveGeometry.Slot((int)part.Shape, detail);
            var color = ColorConvert.ToVector(part.Tint ?? baseColor);
            if (color.W <= 0.002f)
            {
                continue;
            }
            var pass = PassFor(material.Unlit, color.W < 0.998f, pattern != SurfacePattern.None);
            Add(pass, slot, model, color, surface);
            if (outline > 0f && part.Shape != PrimitiveShape.Plane)
            {
                Add(DrawPass.Outline, slot, model, outlineColor, new Vector4(outline, 0, 0, 0));
            }
        }
        if (renderer.CastsShadow)
        {
            AddShadow(parts, world);
        }
    }

    private Matrix4x4[] Placements(Mesh mesh)
    {
        if (!_placements.TryGetValue(mesh, out var placements))
        {
            placements = new Matrix4x4[mesh.PartCount];
            for (int p = 0; p < placements.Length; p++)
            {
                placements[p] = mesh.GetPart(p).Placement;
            }
            _placements[mesh] = placements;
        }
        return placements;
    }

    private static DrawPass PassFor(bool unlit, bool seeThrough, bool patterned) =>
        seeThrough ? (unlit ? DrawPass.TransparentUnlit : DrawPass.TransparentLit)
        : patterned ? (unlit ? DrawPass.UnlitPattern : DrawPass.LitPattern)
        : (unlit ? DrawPass.Unlit : DrawPass.Lit);

    /// <summary>The level of detail for a shape placed by <paramref name="model"/> (how big it is on screen), or <see cref="Hidden"/>.</summary>
    private int Detail(in Matrix4x4 model)
    {
        float depth = Vector3.Dot(model.Translation - _cameraPosition, _cameraForward);
        if (depth <= 1e-3f)
        {
            return 0;
        }
        float x = model.M11 * model.M11 + model.M12 * model.M12 + model.M13 * model.M13;
        float y = model.M21 * model.M21 + model.M22 * model.M22 + model.M23 * model.M23;
        float z = model.M31 * model.M31 + model.M32 * model.M32 + model.M33 * model.M33;
        float pixels = MathF.Sqrt(MathF.Max(x, MathF.Max(y, z))) * _pixelsPerUnit / depth;
        for (int level = 0; level < DetailPixels.Length; level++)
        {
            if (pixels >= DetailPixels[level])
            {
                return level;
            }
        }
        return pixels >= SmallestPixels ? DetailPixels.Length : Hidden;
    }

    /// <summary>A soft spot under the mesh's footprint, at the height of its lowest point.</summary>
    private void AddShadow(ReadOnlySpan<MeshPart> parts, in Matrix4x4 world)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int p = 0; p < parts.Length; p++)
        {
            var half = new Vector3(0.5f, HalfHeight(parts[p].Shape), 0.5f) * Vector3.Abs(parts[p].Scale);
            min = Vector3.Min(min, parts[p].Offset - half);
            max = Vector3.Max(max, parts[p].Offset + half);
        }
        var size = (max - min) * 1.4f;
        var centre = (min + max) * 0.5f;
        var local = Matrix4x4.CreateScale(size.X, 1f, size.Z) * Matrix4x4.CreateTranslation(centre.X, min.Y, centre.Z);
        var model = local * world;
        model.Translation += new Vector3(0, ShadowLift, 0);
        Add(DrawPass.Shadow, PrimitiveGeometry.Slot((int)PrimitiveShape.Plane, 0), model, ShadowColor, new Vector4(0, SurfacePattern.SoftSpot, 0, 0));
    }

    private static float HalfHeight(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Capsule => 1f,
        PrimitiveShape.Plane => 0f,
        _ => 0.5f,
    };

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
                Add(DrawPass.Band, PrimitiveGeometry.Slot((int)PrimitiveShape.Plane, 0), model, color, new Vector4(0, pattern, offset.Y, along));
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
            Add(DrawPass.Particle, PrimitiveGeometry.Slot(PrimitiveGeometry.Quad, 0), model, color, new Vector4(0, SurfacePattern.Disc, 0, 0));
        }
    }

    private void Add(DrawPass pass, int slot, in Matrix4x4 model, Vector4 color, Vector4 parameters)
    {
        Batch(pass, slot).Add(model, color, parameters);
        InstanceCount++;
    }
}

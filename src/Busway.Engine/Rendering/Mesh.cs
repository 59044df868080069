using System.Numerics;

namespace Busway.Engine.Rendering;

/// <summary>
/// A small mesh made of primitive parts. Meshes are shared, read-only descriptions: many renderers
/// point at the same one, and the renderer batches identical parts. Parts without a tint take the
/// renderer's material colour.
/// </summary>
public sealed class Mesh
{
    private readonly MeshPart[] _parts;

    public Mesh(string name, params MeshPart[] parts)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(parts);
        Name = name;
        _parts = (MeshPart[])parts.Clone();
    }

    public string Name { get; }

    /// <summary>
    /// The mesh only ever stands upright (it turns about the vertical, if at all) under a camera above
    /// it, so faces turned straight down are never seen and the renderer may leave them out.
    /// </summary>
    public bool Upright { get; init; }

    public ReadOnlySpan<MeshPart> Parts => _parts;

    public int PartCount => _parts.Length;

    public MeshPart GetPart(int index) => _parts[index];

    public static Mesh Cube { get; } = Single(PrimitiveShape.Cube);
    public static Mesh Sphere { get; } = Single(PrimitiveShape.Sphere);
    public static Mesh Cylinder { get; } = Single(PrimitiveShape.Cylinder);
    public static Mesh Cone { get; } = Single(PrimitiveShape.Cone);
    public static Mesh Plane { get; } = Single(PrimitiveShape.Plane);
    public static Mesh Capsule { get; } = Single(PrimitiveShape.Capsule);

    public override string ToString() => Name;

    private static Mesh Single(PrimitiveShape shape) => new(shape.ToString(), new MeshPart(shape, Vector3.Zero, Vector3.One));
}

using System.Numerics;

namespace Busway.Engine.Rendering;

/// <summary>One primitive of a mesh, placed in the mesh's own space. A part may carry its own tint.</summary>
public readonly record struct MeshPart(PrimitiveShape Shape, Vector3 Offset, Quaternion Rotation, Vector3 Scale, Color? Tint = null)
{
    public MeshPart(PrimitiveShape shape, Vector3 offset, Vector3 scale, Color? tint = null)
        : this(shape, offset, Quaternion.Identity, scale, tint)
    {
    }

    /// <summary>The part's placement inside the mesh.</summary>
    public Matrix4x4 Placement => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Offset);
}

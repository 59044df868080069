using System.Numerics;
using System.Runtime.InteropServices;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// What the GPU gets per drawn instance, as five per-instance vectors: the placement's three rows as
/// the shader multiplies them (world = row · (position, 1)), the colour, and
/// <see cref="Params"/> = (outline width, pattern, offset across, offset along); on outlines the
/// second is how much nearer they are tested for depth, in world units.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public const int Vectors = 5;
    public const int Stride = Vectors * 16;

    public Vector4 Row0;
    public Vector4 Row1;
    public Vector4 Row2;
    public Vector4 Color;
    public Vector4 Params;

    public InstanceData(in Matrix4x4 model, Vector4 color, Vector4 parameters)
    {
        Row0 = new Vector4(model.M11, model.M21, model.M31, model.M41);
        Row1 = new Vector4(model.M12, model.M22, model.M32, model.M42);
        Row2 = new Vector4(model.M13, model.M23, model.M33, model.M43);
        Color = color;
        Params = parameters;
    }

    /// <summary>The placement back as a matrix (System.Numerics order).</summary>
    public readonly Matrix4x4 Model => new(
        Row0.X, Row1.X, Row2.X, 0,
        Row0.Y, Row1.Y, Row2.Y, 0,
        Row0.Z, Row1.Z, Row2.Z, 0,
        Row0.W, Row1.W, Row2.W, 1);
}

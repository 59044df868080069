using System.Numerics;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// The four sides and the near end of what a camera sees, as planes facing inward, for leaving out
/// what lies wholly outside: under a software GPU every vertex sent costs, seen or not, and a big
/// board's queue of buses runs far off the bottom of the screen.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;

    /// <summary>The planes of a world-to-clip matrix (row vectors, GL clip space).</summary>
    public ViewFrustum(in Matrix4x4 m)
    {
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalized(w + x);
        _right = Normalized(w - x);
        _bottom = Normalized(w + y);
        _top = Normalized(w - y);
        _near = Normalized(w + z);
    }

    /// <summary>False only when the sphere lies wholly outside; a default frustum sees everything.</summary>
    public bool Sees(Vector3 centre, float radius)
    {
        var point = new Vector4(centre, 1f);
        return Vector4.Dot(_left, point) >= -radius && Vector4.Dot(_right, point) >= -radius
            && Vector4.Dot(_bottom, point) >= -radius && Vector4.Dot(_top, point) >= -radius
            && Vector4.Dot(_near, point) >= -radius;
    }

    private static Vector4 Normalized(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : Vector4.Zero;
    }
}

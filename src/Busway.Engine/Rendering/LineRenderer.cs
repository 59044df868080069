using System.Numerics;

namespace Busway.Engine.Rendering;

/// <summary>A flat band through a list of points, drawn facing up from the ground; its material's texture offset scrolls its pattern.</summary>
public sealed class LineRenderer : Renderer
{
    public Vector3[] Positions = new Vector3[2];

    public float Width = 0.2f;

    /// <summary>Positions are world positions (true) or in the object's space (false).</summary>
    public bool UseWorldSpace = true;

    /// <summary>How many of <see cref="Positions"/> are drawn; setting it resizes the list, keeping what fits.</summary>
    public int PositionCount
    {
        get => Positions.Length;
        set
        {
            if (value != Positions.Length)
            {
                Array.Resize(ref Positions, Math.Max(0, value));
            }
        }
    }

    public void SetPosition(int index, Vector3 position) => Positions[index] = position;

    public Vector3 GetPosition(int index) => Positions[index];

    /// <summary>The point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index) =>
        UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);
}

using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Content;

/// <summary>
/// Stretches a road segment's surface (its visible slab and its "Road" collider) between the
/// segment's two end children, whenever the ends have moved, and lays the centre dashes along it.
/// The board controller only places the ends.
/// </summary>
public sealed class RoadSpan : Behaviour
{
    /// <summary>The segment's start end (child 0).</summary>
    public Transform? From;

    /// <summary>The segment's far end (child 1).</summary>
    public Transform? To;

    /// <summary>The object scaled along the segment: its collider and slab follow its scale.</summary>
    public Transform? Surface;

    /// <summary>The centre dashes: laid out for the length rather than stretched, so every dash keeps its size.</summary>
    public MeshRenderer? CentreLine;

    /// <summary>Road width in world units.</summary>
    public float Width = 1.2f;

    public float DashLength = 0.6f;

    public float DashGap = 0.45f;

    public float DashWidth = 0.11f;

    /// <summary>No dash comes nearer a node than this: the node's disc covers the road's end.</summary>
    public float EndClearance = 0.95f;

    private Vector3 _spannedFrom = new(float.NaN);
    private Vector3 _spannedTo = new(float.NaN);
    private float _dashedLength = float.NaN;

    protected override void Start() => Span();

    protected override void LateUpdate() => Span();

    /// <summary>Fits the surface between the ends; nothing to do while they stay put.</summary>
    internal void Span()
    {
        if (From == null || To == null || Surface == null)
        {
            return;
        }
        var a = From.Position;
        var b = To.Position;
        if (a == _spannedFrom && b == _spannedTo)
        {
            return;
        }
        _spannedFrom = a;
        _spannedTo = b;
        var along = b - a;
        float length = along.Length();
        var middle = (a + b) * 0.5f;
        Surface.Position = middle;
        if (length > 0f)
        {
            Surface.Rotation = Rotations.LookRotation(along);
        }
        Surface.LocalScale = new Vector3(Width, 1f, length);
        LayDashes(middle, Surface.Rotation, length);
    }

    private void LayDashes(Vector3 middle, Quaternion rotation, float length)
    {
        var line = CentreLine;
        if (line == null)
        {
            return;
        }
        line.Transform.SetPositionAndRotation(middle, rotation);
        // A new mesh only when the length changes: once per road in a level, never per frame.
        if (length == _dashedLength)
        {
            return;
        }
        _dashedLength = length;
        line.Mesh = Dashes(length);
    }

    /// <summary>Whole dashes centred on the road, none within <see cref="EndClearance"/> of either end.</summary>
    internal Mesh Dashes(float length)
    {
        float room = length - 2f * EndClearance;
        float period = DashLength + DashGap;
        int count = room >= DashLength && period > 0f ? (int)((room + DashGap) / period) : 0;
        var parts = new MeshPart[count];
        float first = -(count * period - DashGap) / 2f + DashLength / 2f;
        // Flat paint just over the road: the sides of a box this thin are never seen, and a plane is two
        // triangles where a box is twelve.
        var size = new Vector3(DashWidth, 1f, DashLength);
        for (int i = 0; i < count; i++)
        {
            parts[i] = new MeshPart(PrimitiveShape.Plane, new Vector3(0, 1.5f * RoadTemplate.MarkingLift, first + i * period), size);
        }
        return new Mesh("centre dashes", parts) { Upright = true };
    }
}

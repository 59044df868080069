using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Game.Content;

/// <summary>
/// Stretches a road segment's surface (its visible slab and its "Road" collider) between the
/// segment's two end children, whenever the ends have moved. The board controller only places the ends.
/// </summary>
public sealed class RoadSpan : Behaviour
{
    /// <summary>The segment's start end (child 0).</summary>
    public Transform? From;

    /// <summary>The segment's far end (child 1).</summary>
    public Transform? To;

    /// <summary>The object scaled along the segment: its collider and slab follow its scale.</summary>
    public Transform? Surface;

    /// <summary>Road width in world units.</summary>
    public float Width = 1.2f;

    private Vector3 _spannedFrom = new(float.NaN);
    private Vector3 _spannedTo = new(float.NaN);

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
        Surface.Position = (a + b) * 0.5f;
        if (length > 0f)
        {
            Surface.Rotation = Rotations.LookRotation(along);
        }
        Surface.LocalScale = new Vector3(Width, 1f, length);
    }
}

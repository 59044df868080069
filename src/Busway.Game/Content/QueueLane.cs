using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;

namespace Busway.Game.Content;

/// <summary>
/// The lane the waiting buses stand on: an asphalt strip with pale kerbs from the start node along
/// the queue's curve and on past its end, as long as the whole queue, or into the depot when there is
/// one. Laid when the board has made its buses and again when the depot moves; a few slabs, then
/// nothing more to do.
/// </summary>
public sealed class QueueLane : Behaviour
{
    /// <summary>Lane width, in world units (a bus is 1.1 wide).</summary>
    public float Width = 1.7f;

    /// <summary>Length of one slab along the curve.</summary>
    public float Step = 1.2f;

    /// <summary>Where the lane begins along the queue, clear of the start node's ring.</summary>
    public float StartOffset = 0.9f;

    private static readonly Mesh Slab = new("Queue Lane",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.012f, 0), new Vector3(1f, 0.02f, 1f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.47f, 0.024f, 0), new Vector3(0.06f, 0.02f, 1f), BoardPalette.Curb),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0.47f, 0.024f, 0), new Vector3(0.06f, 0.02f, 1f), BoardPalette.Curb)) { Upright = true };

    private RoadsManager? _board;
    private SceneObject? _holder;
    private Material? _material;

    /// <summary>The slabs laid so far, kept when the lane is laid again: those past its new end are only switched off.</summary>
    private readonly List<SceneObject> _slabs = [];
    private float _fullLength = -1f;
    private float _laidLength = -1f;

    /// <summary>The template the level builder copies under each level's root.</summary>
    public static SceneObject Template()
    {
        var o = new SceneObject("Queue Lane Layer");
        o.AddComponent<QueueLane>();
        o.AddComponent<BusDepot>();
        return o;
    }

    protected override void LateUpdate()
    {
        var board = _board ??= SceneObject.GetComponentInParent<RoadsManager>();
        if (board?.StartingPosition == null || board.ControlPoint == null || board.SpawnPos == null)
        {
            return;
        }
        if (_fullLength < 0f)
        {
            // Once the board has made its buses: as long as the whole queue.
            int buses = board.CreatedBuses.Count + (board.CurrentBus != null ? 1 : 0);
            _fullLength = buses * board.QueueGap + 1.5f;
        }
        // With a depot, the lane ends under it.
        float length = board.DepotSpot != null ? board.InLine * board.QueueGap + BusDepot.Size.Z * 0.5f : _fullLength;
        if (length == _laidLength)
        {
            return;
        }
        bool first = _laidLength < 0f;
        _laidLength = length;
        Lay(board.StartingPosition.Position, board.ControlPoint.Position, board.SpawnPos.Position, length);
        if (first)
        {
            // The lane grows again as the depot empties, to the whole queue's length once the depot
            // goes: its slabs are made now, switched off, not in play.
            int wanted = (int)MathF.Ceiling((_fullLength - StartOffset) / Step) + 1;
            for (int i = _slabs.Count; i < wanted; i++)
            {
                TakeSlab(i).SetActive(false);
            }
        }
    }

    private void Lay(Vector3 p0, Vector3 p1, Vector3 p2, float length)
    {
        float chord = Vector3.Distance(p0, p2);
        int used = 0;
        if (chord >= 1e-3f)
        {
            // The queue places its buses by the chord's share; the lane follows the same points.
            var from = RoadsManager.QueuePoint(StartOffset / chord, p0, p1, p2);
            for (float along = StartOffset + Step; along < length + Step; along += Step)
            {
                var to = RoadsManager.QueuePoint(along / chord, p0, p1, p2);
                var d = to - from;
                d.Y = 0;
                float l = d.Length();
                if (l > 1e-4f)
                {
                    var slab = TakeSlab(used++);
                    slab.Transform.Position = new Vector3((from.X + to.X) * 0.5f, 0f, (from.Z + to.Z) * 0.5f);
                    slab.Transform.Rotation = Rotations.LookRotation(d / l);
                    // A touch longer than the step, so the slabs meet on the bends.
                    slab.Transform.LocalScale = new Vector3(Width, 1f, l + 0.12f);
                }
                from = to;
            }
        }
        for (int i = used; i < _slabs.Count; i++)
        {
            if (_slabs[i].ActiveSelf)
            {
                _slabs[i].SetActive(false);
            }
        }
    }

    private SceneObject TakeSlab(int index)
    {
        if (index < _slabs.Count)
        {
            var kept = _slabs[index];
            if (!kept.ActiveSelf)
            {
                kept.SetActive(true);
            }
            return kept;
        }
        _holder ??= CreateObject("Queue Lane", Transform);
        _material ??= BoardPalette.Solid("queue lane", BoardPalette.Asphalt);
        var slab = CreateObject("Slab", _holder.Transform);
        var renderer = slab.AddComponent<MeshRenderer>();
        renderer.Mesh = Slab;
        renderer.SharedMaterial = _material;
        _slabs.Add(slab);
        return slab;
    }
}

using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;

namespace Busway.Game.Board;

/// <summary>
/// A junction node of the road network. Nothing records which node connects to which: at creation
/// the node probes its four horizontal axes and keeps the directions in which something lies.
/// Nodes carry no rotation of their own, so their axes are the world axes.
/// </summary>
public sealed class RoadPointScript : Behaviour
{
    /// <summary>Probes reach this far.</summary>
    public const float ProbeLength = 999f;

    /// <summary>A bend: an arriving bus turns into the node's other road by itself. Also picks the bend look.</summary>
    public bool ForceTurn;

    /// <summary>Set by the board controller on the queue's start node.</summary>
    public bool isStartingPoint;

    /// <summary>Set by the board controller on the exit node.</summary>
    public bool isFinalPoint;

    /// <summary>A parking node: an arriving bus goes back to the end of the queue.</summary>
    public bool isOutPoint;

    /// <summary>The layers this node's probes hit; every node carries a collider on them.</summary>
    public LayerMask PointsMask;

    /// <summary>Created empty at the start step if missing; nothing fills or reads it.</summary>
    public List<Transform>? Neighbors;

    /// <summary>Every hit that became the nearest one so far during a probe; nothing reads it.</summary>
    public List<Transform> AllPoints = new();

    /// <summary>The directions in which the creation step found something, in the order forward, backward, left, right.</summary>
    public List<MovementDirection> Directions = new();

    // Probes run one at a time on the game's thread; one list per thread serves them all.
    [ThreadStatic]
    private static List<RaycastHit>? _hitScratch;

    private static List<RaycastHit> HitScratch => _hitScratch ??= new();

    /// <summary>Creation: the open directions, so they are complete before the board controller starts.</summary>
    protected override void Awake()
    {
        for (var d = MovementDirection.forward; d <= MovementDirection.right; d++)
        {
            if (CheckDirections(d, false))
            {
                Directions.Add(d);
            }
        }
    }

    /// <summary>The node's look: child 0 for a plain junction, child 1 (turned into the bend) for a bend.</summary>
    protected override void Start()
    {
        Neighbors ??= new List<Transform>();
        var t = Transform;
        if (t.ChildCount > 0)
        {
            t.GetChild(0).SceneObject.SetActive(!ForceTurn);
        }
        if (t.ChildCount > 1)
        {
            var bend = t.GetChild(1);
            bend.SceneObject.SetActive(ForceTurn);
            if (ForceTurn)
            {
                TurnIntoBend(bend);
            }
        }
    }

    /// <summary>Probes one direction; true when anything on <see cref="PointsMask"/> lies within reach. <paramref name="DrawRay"/> has no effect.</summary>
    public bool CheckDirections(MovementDirection direction, bool DrawRay)
    {
        _ = DrawRay;
        var physics = Scene?.Physics;
        if (physics == null)
        {
            return false;
        }
        var t = Transform;
        var (origin, dir) = ProbeRay(t.Position, t.Forward, t.Right, direction);
        physics.RaycastAll(origin, dir, HitScratch, ProbeLength, PointsMask);
        float nearest = ProbeLength;
        bool found = false;
        foreach (var hit in HitScratch)
        {
            if (hit.Distance < nearest)
            {
                nearest = hit.Distance;
                found = true;
                AllPoints.Add(hit.Transform);
            }
        }
        HitScratch.Clear();
        return found;
    }

    /// <summary>The probe ray of a node at <paramref name="p"/> with forward <paramref name="f"/> and right <paramref name="r"/>: it starts one unit out, clear of the node's own collider.</summary>
    public static (Vector3 Origin, Vector3 Direction) ProbeRay(Vector3 p, Vector3 f, Vector3 r, MovementDirection direction) => direction switch
    {
        MovementDirection.forward => (p + f, f),
        MovementDirection.backward => (p - f, -f),
        MovementDirection.left => (p - r, -r),
        MovementDirection.right => (p + r, r),
        _ => (p, Vector3.Zero),
    };

    private void TurnIntoBend(Transform bend)
    {
        if (Directions.Count < 2)
        {
            Log.Warning($"{Name}: a bend needs two roads, it has {Directions.Count}.");
            return;
        }
        var diagonal = (RoadsManager.MovedirectionToDirection(Directions[0]) + RoadsManager.MovedirectionToDirection(Directions[1])) * 0.5f;
        if (diagonal.LengthSquared() > 0f)
        {
            bend.Rotation = Rotations.LookRotation(diagonal);
        }
    }
}

using System.Numerics;
using Busway.Game.Board;
using Busway.Game.Bus;

namespace Busway.Game.Levels;

/// <summary>
/// The current bus standing at a node, waiting for the player's next move: it is under control, has
/// made its first (automatic) move, is neither driving nor leaving, and can still collect. A bus
/// whose seats are all given, or whose colour is used up on the board, leaves by itself and waits
/// for nobody.
/// </summary>
public sealed record BusStop(BusScript Bus, RoadPointScript Node)
{
    /// <summary>How close to a node's centre a bus counts as standing on it.</summary>
    private const float OnNode = 0.01f;

    /// <summary>The board's current bus if it waits for a move; null while it drives, leaves, or there is none.</summary>
    public static BusStop? Find(RoadsManager? board) => Waiting(board, out var bus, out var node) ? new BusStop(bus, node) : null;

    /// <summary>Whether the board's current bus waits for a move, as <see cref="Find"/> tells, without making the record (asked every frame).</summary>
    public static bool Waits(RoadsManager? board) => Waiting(board, out _, out _);

    private static bool Waiting(RoadsManager? board, out BusScript bus, out RoadPointScript node)
    {
        bus = null!;
        node = null!;
        if (board == null || board.IsDestroyed)
        {
            return false;
        }
        var current = board.CurrentBus;
        if (current == null || current.IsDestroyed || !current.ControlledBus || !current.FirstMove || current.IsGoing || current.IsLeaving)
        {
            return false;
        }
        if (current.CollectedPeople >= current.CollectLimit || !board.PeopleAvielable(current.busColor))
        {
            return false;
        }
        var at = NodeAt(board, current.Transform.Position);
        if (at == null)
        {
            return false;
        }
        bus = current;
        node = at;
        return true;
    }

    /// <summary>The side the bus came in by, in its own directions; it does not turn back that way.</summary>
    public MovementDirection ComingFrom => Bus.ComingFrom;

    /// <summary>
    /// The moves the bus's arrows offer here (the side arrows stand crosswise for their moves). A bus
    /// stopped at a bend shows none; then every way but back is worth a try.
    /// </summary>
    public IReadOnlyList<MovementDirection> OpenDirections()
    {
        var open = new List<MovementDirection>(4);
        if (Shown(Bus.ForwardArrow))
        {
            open.Add(MovementDirection.forward);
        }
        if (Shown(Bus.BackwardArrow))
        {
            open.Add(MovementDirection.backward);
        }
        if (Shown(Bus.RightArrow))
        {
            open.Add(MovementDirection.left);
        }
        if (Shown(Bus.LeftArrow))
        {
            open.Add(MovementDirection.right);
        }
        if (open.Count == 0)
        {
            for (var d = MovementDirection.forward; d <= MovementDirection.right; d++)
            {
                if (d != Bus.ComingFrom)
                {
                    open.Add(d);
                }
            }
        }
        return open;
    }

    private static bool Shown(Busway.Engine.Scene.SceneObject? arrow) => arrow != null && arrow.ActiveInHierarchy;

    private static RoadPointScript? NodeAt(RoadsManager board, Vector3 position)
    {
        foreach (var node in board.Points)
        {
            if (!node.IsDestroyed && Vector3.DistanceSquared(node.Transform.Position, position) <= OnNode * OnNode)
            {
                return node;
            }
        }
        return null;
    }
}

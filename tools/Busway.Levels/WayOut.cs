using System.Numerics;
using Busway.Engine.Physics;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Levels;

/// <summary>
/// The way out of one crowd through one of its sides, read with the game's own rays: the order in
/// which the crowd sends its passengers (nearest to the side first), and for each passenger the
/// passengers of other colours that stand in its way to the road (gone, they free it), or that it
/// never reaches a road (an obstacle, or nothing, comes first).
/// </summary>
internal sealed class WayOut
{
    private static readonly Vector3[] Normals = [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];

    private WayOut(int[] order, int[]?[] needs)
    {
        Order = order;
        Needs = needs;
    }

    /// <summary>The crowd's passengers (board-wide ids) in the order a bus is offered them.</summary>
    public int[] Order { get; }

    /// <summary>Per board-wide passenger id of this crowd: who must be gone first, or null for never.</summary>
    public int[]?[] Needs { get; }

    public static int SideIndex(Vector3 outward)
    {
        for (int i = 0; i < Normals.Length; i++)
        {
            if (Vector3.DistanceSquared(Normals[i], outward) < 1e-6f)
            {
                return i;
            }
        }
        throw new ArgumentException("not a side's axis", nameof(outward));
    }

    /// <summary>Reads the way out through <paramref name="side"/> of <paramref name="holder"/>.</summary>
    public static WayOut Read(CharactersHolder holder, int side, Passengers passengers, PhysicsWorld physics)
    {
        // The side's midpoint: the point the game picks for a bus straight out from that side's centre.
        var centre = new Vector3((holder.MinX + holder.MaxX) / 2f, holder.Transform.Position.Y, (holder.MinZ + holder.MaxZ) / 2f);
        var probe = centre + Normals[side] * 1000f;
        var exitPoint = holder.ReturnTheCenterOfTheEdge(probe, out var outward);
        var direction = holder.ExitDirection(exitPoint, outward);
        var mine = new List<int>();
        var needs = new int[]?[passengers.Count];
        var hits = new List<RaycastHit>();
        foreach (var character in holder.characters)
        {
            int id = passengers.IdOf(character);
            mine.Add(id);
            hits.Clear();
            physics.RaycastAll(character.cube!.Transform.Position, direction, hits, 999f, holder.ObtsalceMask);
            hits.Sort((a, b) => a.Distance.CompareTo(b.Distance));
            var need = new List<int>();
            int[]? result = null;
            foreach (var hit in hits)
            {
                var o = hit.SceneObject;
                if (o.CompareTag(GameTags.Player))
                {
                    int other = passengers.IdOf(o);
                    // Waiting passengers of the bus's colour in the same crowd step aside for the test.
                    if (other >= 0 && !(passengers.Area[other] == passengers.Area[id] && passengers.Colour[other] == passengers.Colour[id]))
                    {
                        need.Add(other);
                    }
                    if (other < 0)
                    {
                        break;
                    }
                    continue;
                }
                if (o.CompareTag(GameTags.Road))
                {
                    result = need.ToArray();
                }
                break;
            }
            needs[id] = result;
        }
        var order = mine.ToArray();
        var keys = order.Select(id => Vector3.Distance(passengers.Position[id], exitPoint)).ToArray();
        var index = Enumerable.Range(0, order.Length).ToArray();
        Array.Sort(index, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        return new WayOut(index.Select(i => order[i]).ToArray(), needs);
    }
}

using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;

namespace Busway.Game.Passengers;

/// <summary>
/// Which waiting passengers walk to a passing bus: those of its colour whose straight way out
/// through the side facing the bus reaches a road before a passenger of another colour or an
/// obstacle, nearest to that side first, as many as the bus has room for. Nobody moves up into
/// the gaps they leave.
/// </summary>
public sealed partial class CharactersHolder
{
    private const float ExitRayLength = 999f;

    // Scratch of the area checks, kept from one bus to the next: a pass of a bus allocates nothing.
    private readonly List<Character> _candidates = new();
    private readonly List<Character> _sorted = new();
    private readonly List<Character> _taken = new();
    private ulong[] _order = [];

    // The outward axes of the sides, in the order the sides are tried.
    private static readonly Vector3[] SideNormals = [Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX];

    /// <summary>
    /// Sends the readied passengers whose way out is clear, nearest to the side facing the bus
    /// first; true when any was sent. Call right after a true <see cref="DoesColorExist"/>, in the
    /// same frame: that readied the candidates, and this puts their colliders back.
    /// </summary>
    public bool FindAndMoveCharacter(Transform theBus)
    {
        var candidates = CharactersOfThisColor ?? _candidates;
        var bus = theBus.SceneObject.GetComponent<BusScript>();
        bool sent = false;
        if (bus == null)
        {
            Log.Warning($"{Name}: '{theBus.Name}' carries no bus; nobody is sent.");
        }
        else
        {
            var probe = theBus.Position + theBus.Forward;
            var exitPoint = ReturnTheCenterOfTheEdge(probe, out var outward);
            var exitDirection = ExitDirection(exitPoint, outward);
            sortedList = SortByDistance(candidates, exitPoint);
            _taken.Clear();
            TakenCharacters = _taken;
            foreach (var entry in sortedList)
            {
                // A full bus takes nobody more; the way-out ray changes nothing, so it is not cast.
                if (bus.CollectedPeople >= bus.CollectLimit)
                {
                    break;
                }
                if (CanMoveToBus(entry._characterScript!, exitPoint, outward))
                {
                    entry._characterScript!.MoveToBus(bus, theBus, exitDirection);
                    TakenCharacters.Add(entry);
                    sent = true;
                }
            }
            bool listed = ListsHold(characters.Count);
            foreach (var taken in TakenCharacters)
            {
                ListByReference.Remove(characters, taken);
                if (listed)
                {
                    Unlist(taken);
                }
            }
            if (listed)
            {
                _listedFrom = characters.Count;
            }
        }
        foreach (var candidate in candidates)
        {
            candidate._characterScript?.SetAsObstacle();
        }
        sortedList = null;
        TakenCharacters = null;
        CharactersOfThisColor = null;
        return sent;
    }

    /// <summary>
    /// The midpoint of the side of the grade-point rectangle nearest to <paramref name="XPoint"/>; a
    /// tie goes to the earlier of +Z, −Z, +X, −X. <paramref name="outward"/> is that side's axis.
    /// </summary>
    internal Vector3 ReturnTheCenterOfTheEdge(Vector3 XPoint, out Vector3 outward)
    {
        float y = Transform.Position.Y;
        float midX = (MinX + MaxX) / 2f;
        float midZ = (MinZ + MaxZ) / 2f;
        Span<Vector3> sides =
        [
            new Vector3(midX, y, MaxZ),
            new Vector3(midX, y, MinZ),
            new Vector3(MaxX, y, midZ),
            new Vector3(MinX, y, midZ),
        ];
        int best = 0;
        float bestDistance = Vector3.Distance(sides[0], XPoint);
        for (int i = 1; i < sides.Length; i++)
        {
            float distance = Vector3.Distance(sides[i], XPoint);
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }
        outward = SideNormals[best];
        return sides[best];
    }

    /// <summary>
    /// Straight out through the chosen side: from the area's position to the side's midpoint. A crowd
    /// one row (or one column) deep has that midpoint on its own centre line, so the side's outward
    /// axis stands in for the vanished direction.
    /// </summary>
    internal Vector3 ExitDirection(Vector3 sidePoint, Vector3 outward)
    {
        var direction = Flat(sidePoint - Transform.Position);
        return direction.LengthSquared() < 1e-8f ? outward : direction;
    }

    /// <summary>Room for sending any of <paramref name="passengers"/> at once, made when the area is built rather than in play.</summary>
    private void ReserveRouting(int passengers)
    {
        if (_order.Length < passengers)
        {
            _order = new ulong[Math.Max(passengers, 2 * _order.Length)];
        }
        _sorted.Capacity = Math.Max(_sorted.Capacity, passengers);
        _candidates.Capacity = Math.Max(_candidates.Capacity, passengers);
        _taken.Capacity = Math.Max(_taken.Capacity, passengers);
    }

    /// <summary>The list nearest to <paramref name="referencePosition"/> first, equal distances in their order, in the area's own scratch list.</summary>
    private List<Character> SortByDistance(List<Character> list, Vector3 referencePosition)
    {
        int n = list.Count;
        ReserveRouting(n);
        var order = _order.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            order[i] = SortKey(Vector3.Distance(list[i].cube!.Transform.Position, referencePosition), i);
        }
        // The index in the low half breaks ties, which makes the unstable sort stable.
        HeapSort(order);
        _sorted.Clear();
        for (int i = 0; i < n; i++)
        {
            _sorted.Add(list[(int)(uint)order[i]]);
        }
        return _sorted;
    }

    /// <summary>
    /// Ascending, in place, in one method: the library's sort is many small methods, each recompiled
    /// for speed once it has run often enough, and that began in the first boardings, taking up to
    /// a quarter of a millisecond from their frames.
    /// </summary>
    internal static void HeapSort(Span<ulong> keys)
    {
        int count = keys.Length;
        // Heapify from the last parent down, then move the largest to the end one at a time.
        for (int next = count / 2 - 1 + count; next > 0; next--)
        {
            int root;
            if (next >= count)
            {
                root = next - count;
            }
            else
            {
                (keys[0], keys[next]) = (keys[next], keys[0]);
                count = next;
                root = 0;
            }
            ulong value = keys[root];
            while (true)
            {
                int child = 2 * root + 1;
                if (child >= count)
                {
                    break;
                }
                if (child + 1 < count && keys[child + 1] > keys[child])
                {
                    child++;
                }
                if (keys[child] <= value)
                {
                    break;
                }
                keys[root] = keys[child];
                root = child;
            }
            keys[root] = value;
        }
    }

    /// <summary>
    /// A distance and an index in one number that orders as the distance, then the index. A distance
    /// is never negative, and the bits of a positive float order as the float does; both zeros are
    /// one zero, and a NaN comes first, as a float comparison puts it.
    /// </summary>
    internal static ulong SortKey(float distance, int index)
    {
        uint bits = float.IsNaN(distance) ? 0u : distance == 0f ? 1u : BitConverter.SingleToUInt32Bits(distance) + 1u;
        return (ulong)bits << 32 | (uint)index;
    }

    /// <summary>The way-out ray: straight out through the chosen side, clear when the first thing it meets is a road.</summary>
    private bool CanMoveToBus(CharacterScript passenger, Vector3 BusSidePosition, Vector3 outward)
    {
        var direction = ExitDirection(BusSidePosition, outward);
        if (!Scene!.Physics.Raycast(passenger.Transform.Position, direction, out var hit, ExitRayLength, ObtsalceMask))
        {
            return false;
        }
        var first = hit.SceneObject;
        if (first.CompareTag(GameTags.Player) || first.CompareTag(GameTags.Blocker))
        {
            return false;
        }
        return first.CompareTag(GameTags.Road);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}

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
    private readonly DistanceOrder _byDistance = new();
    private int[] _order = [];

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
                // Every candidate is tested, even once the bus is full.
                bool clear = CanMoveToBus(entry._characterScript!, exitPoint, outward);
                if (clear && bus.CollectedPeople < bus.CollectLimit)
                {
                    entry._characterScript!.MoveToBus(theBus, exitDirection);
                    TakenCharacters.Add(entry);
                    sent = true;
                }
            }
            bool listed = ListsHold(characters.Count);
            foreach (var taken in TakenCharacters)
            {
                characters.Remove(taken);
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

    /// <summary>The list nearest to <paramref name="referencePosition"/> first, equal distances in their order, in the area's own scratch list.</summary>
    /// <summary>Room for sending any of <paramref name="passengers"/> at once, made when the area is built rather than in play.</summary>
    private void ReserveRouting(int passengers)
    {
        if (_byDistance.Keys.Length < passengers)
        {
            _byDistance.Keys = new float[Math.Max(passengers, 2 * _byDistance.Keys.Length)];
            _order = new int[_byDistance.Keys.Length];
        }
        _sorted.Capacity = Math.Max(_sorted.Capacity, passengers);
        _candidates.Capacity = Math.Max(_candidates.Capacity, passengers);
        _taken.Capacity = Math.Max(_taken.Capacity, passengers);
    }

    private List<Character> SortByDistance(List<Character> list, Vector3 referencePosition)
    {
        int n = list.Count;
        ReserveRouting(n);
        var keys = _byDistance.Keys;
        for (int i = 0; i < n; i++)
        {
            keys[i] = Vector3.Distance(list[i].cube!.Transform.Position, referencePosition);
            _order[i] = i;
        }
        // The index breaks ties, which makes the unstable array sort stable.
        _order.AsSpan(0, n).Sort(_byDistance.Comparison);
        _sorted.Clear();
        for (int i = 0; i < n; i++)
        {
            _sorted.Add(list[_order[i]]);
        }
        return _sorted;
    }

    /// <summary>Orders candidate indices by their distance, then by index; kept by the area so a sort allocates nothing.</summary>
    private sealed class DistanceOrder : IComparer<int>
    {
        public float[] Keys = [];

        /// <summary>Made once: a sort given the comparer itself makes a delegate of it on every call.</summary>
        public readonly Comparison<int> Comparison;

        public DistanceOrder() => Comparison = Compare;

        public int Compare(int a, int b) => Keys[a] != Keys[b] ? Keys[a].CompareTo(Keys[b]) : a.CompareTo(b);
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

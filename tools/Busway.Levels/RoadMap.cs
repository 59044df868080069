using System.Numerics;
using Busway.Engine.Physics;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Passengers;

namespace Busway.Levels;

/// <summary>
/// The roads as a bus sees them, read once from a live level with the game's own probes: where each
/// node's roads lead, which crowd each side probe meets first on every leg and through which side of
/// it the passengers would leave, and the rules of a drive (no turning back, bends turn the bus by
/// themselves, no exit and no start while it can collect, parking nodes park).
/// </summary>
internal sealed class RoadMap
{
    private const int Directions = 4;

    /// <summary>Side probes are sampled this often along a leg (a bus covers 1/6 unit a frame at full speed).</summary>
    private const float SampleStep = 0.05f;

    /// <summary>How far past the first contact the side choice is checked again: it must not depend on the bus's speed.</summary>
    private const float SideSlack = 0.4f;

    /// <summary>Bends in a row that one move may run through before the map gives up on it.</summary>
    private const int MaxAutoLegs = 16;

    private readonly int[,] _next;
    private readonly Contact[,][] _contacts;
    private readonly bool[] _bend;
    private readonly bool[] _parking;
    private readonly bool[] _blocked;
    private readonly MovementDirection[][] _roads;
    private readonly MovementDirection[] _busToWorld;

    private RoadMap(int nodes, MovementDirection[] busToWorld)
    {
        _next = new int[nodes, Directions];
        _contacts = new Contact[nodes, Directions][];
        _bend = new bool[nodes];
        _parking = new bool[nodes];
        _blocked = new bool[nodes];
        _roads = new MovementDirection[nodes][];
        _busToWorld = busToWorld;
    }

    public int Start { get; private set; }

    /// <summary>The move every new current bus makes by itself from the start.</summary>
    public MovementDirection FirstMove { get; private set; }

    /// <summary>Legs on which a crowd's side choice changes within a short way of the first contact.</summary>
    public List<string> Fragile { get; } = new();

    public int NodeCount => _bend.Length;

    /// <summary>Reads the board of <paramref name="board"/>, whose current bus has been dealt and not yet moved.</summary>
    public static RoadMap Build(RoadsManager board, IReadOnlyList<CharactersHolder> areas)
    {
        var bus = board.CurrentBus ?? throw new InvalidOperationException("the board has no current bus");
        var physics = board.Scene!.Physics;
        var points = board.Points;
        var busToWorld = new MovementDirection[Directions];
        for (var d = MovementDirection.forward; d <= MovementDirection.right; d++)
        {
            busToWorld[(int)d] = Nearest(BusAxis(bus.Transform, d));
        }
        var map = new RoadMap(points.Length, busToWorld);
        var startNode = board.StartingPosition!.SceneObject.GetComponent<RoadPointScript>()!;
        map.Start = Array.IndexOf(points, startNode);
        map.FirstMove = startNode.Directions.Count > 0 ? startNode.Directions[0] : MovementDirection.forward;
        for (int n = 0; n < points.Length; n++)
        {
            var node = points[n];
            map._bend[n] = node.ForceTurn;
            map._parking[n] = node.isOutPoint;
            map._blocked[n] = node.isFinalPoint || node.isStartingPoint;
            map._roads[n] = node.Directions.ToArray();
            var from = node.Transform.Position;
            for (var w = MovementDirection.forward; w <= MovementDirection.right; w++)
            {
                map._next[n, (int)w] = -1;
                map._contacts[n, (int)w] = [];
                var axis = RoadsManager.MovedirectionToDirection(w);
                if (!physics.Raycast(from, axis, out var hit, BusScript.ProbeLength, bus.PointsMask))
                {
                    continue;
                }
                int to = Array.FindIndex(points, p => p.SceneObject == hit.SceneObject);
                map._next[n, (int)w] = to;
                if (to >= 0)
                {
                    map._contacts[n, (int)w] = Contacts(map, physics, bus, areas, from, points[to].Transform.Position, $"{node.Name}→{points[to].Name}");
                }
            }
        }
        return map;
    }

    /// <summary>Where one move takes a bus (through any bends), or null when the game refuses it.</summary>
    public Drive? Follow(int node, MovementDirection comingFrom, MovementDirection move)
    {
        var legs = new List<Contact[]>();
        int at = node;
        var from = comingFrom;
        var d = move;
        for (int i = 0; i < MaxAutoLegs; i++)
        {
            if (d == from)
            {
                return legs.Count == 0 ? null : new Drive(at, from, legs, Parks: false);
            }
            int w = (int)_busToWorld[(int)d];
            int to = _next[at, w];
            if (to < 0 || _blocked[to])
            {
                // A refused turn at a bend leaves the bus standing there.
                return legs.Count == 0 ? null : new Drive(at, from, legs, Parks: false);
            }
            legs.Add(_contacts[at, w]);
            at = to;
            from = RoadsManager.Opposite(d);
            if (_parking[at])
            {
                return new Drive(at, from, legs, Parks: true);
            }
            if (!_bend[at])
            {
                return new Drive(at, from, legs, Parks: false);
            }
            // A bend: its first road that is not the way in, compared as the game compares them.
            d = MovementDirection.left;
            foreach (var road in _roads[at])
            {
                if (road != from)
                {
                    d = road;
                    break;
                }
            }
        }
        return null;
    }

    /// <summary>True when some leg meets crowd <paramref name="area"/> so that it sends through <paramref name="side"/>.</summary>
    public bool MeetsSide(int area, int side)
    {
        foreach (var contacts in _contacts)
        {
            foreach (var c in contacts)
            {
                if (c.Area == area && c.Side == side)
                {
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>The first crowd each side probe meets on a leg, in the order the bus meets them, with the side they leave by.</summary>
    private static Contact[] Contacts(RoadMap map, PhysicsWorld physics, BusScript bus, IReadOnlyList<CharactersHolder> areas, Vector3 from, Vector3 to, string leg)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= 0f)
        {
            return [];
        }
        var forward = along / length;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var found = new List<Contact>(2);
        bool left = false, rightFound = false;
        for (float s = 0f; s <= length && !(left && rightFound); s += SampleStep)
        {
            var at = from + forward * s;
            var origin = at + Vector3.UnitY * 0.5f;
            if (!left && physics.Raycast(origin, -right, out var l, bus.CheckDistance, bus.CharactersPos))
            {
                left = true;
                Add(l.SceneObject);
            }
            if (!rightFound && physics.Raycast(origin, right, out var r, bus.CheckDistance, bus.CharactersPos))
            {
                rightFound = true;
                Add(r.SceneObject);
            }

            void Add(Busway.Engine.Scene.SceneObject hit)
            {
                int area = IndexOf(areas, hit);
                if (area < 0)
                {
                    return;
                }
                var holder = areas[area];
                int side = Side(holder, at, bus);
                var later = from + forward * MathF.Min(length, s + SideSlack);
                if (Side(holder, later, bus) != side)
                {
                    map.Fragile.Add($"{leg}: crowd {area} leaves by another side a little further on");
                }
                found.Add(new Contact(area, side));
            }
        }
        return found.ToArray();
    }

    /// <summary>The side of the crowd its passengers leave by for a bus at <paramref name="busAt"/>: the game's own choice.</summary>
    private static int Side(CharactersHolder holder, Vector3 busAt, BusScript bus)
    {
        holder.ReturnTheCenterOfTheEdge(busAt + bus.Transform.Forward, out var outward);
        return WayOut.SideIndex(outward);
    }

    private static int IndexOf(IReadOnlyList<CharactersHolder> areas, Busway.Engine.Scene.SceneObject o)
    {
        for (int i = 0; i < areas.Count; i++)
        {
            if (areas[i].SceneObject == o)
            {
                return i;
            }
        }
        return -1;
    }

    private static Vector3 BusAxis(Busway.Engine.Scene.Transform t, MovementDirection d) => d switch
    {
        MovementDirection.forward => t.Forward,
        MovementDirection.backward => -t.Forward,
        MovementDirection.right => t.Right,
        _ => -t.Right,
    };

    private static MovementDirection Nearest(Vector3 v)
    {
        var best = MovementDirection.forward;
        float bestDot = float.MinValue;
        for (var w = MovementDirection.forward; w <= MovementDirection.right; w++)
        {
            float dot = Vector3.Dot(v, RoadsManager.MovedirectionToDirection(w));
            if (dot > bestDot)
            {
                bestDot = dot;
                best = w;
            }
        }
        return best;
    }
}

/// <summary>A crowd met by a side probe on a leg, and the side (0 +Z, 1 −Z, 2 +X, 3 −X) its passengers leave by.</summary>
internal readonly record struct Contact(int Area, int Side);

/// <summary>One move: the legs driven (each with the crowds met on it), where the bus ends and whether it parks.</summary>
internal sealed record Drive(int Node, MovementDirection From, List<Contact[]> Legs, bool Parks);

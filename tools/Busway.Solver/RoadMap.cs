using System.Numerics;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Passengers;

namespace Busway.Solver;

/// <summary>
/// The board as a bus sees it, read once from a live level: where each node's roads lead (probed
/// like the bus probes), which crowd each leg passes on either side, and the rules of a drive (no
/// turning back, bends turn the bus by themselves, no exit and no start while it can collect,
/// parking nodes park). From a waiting bus it plans short ways: to pass each crowd that holds its
/// colour, and to park. Plans are only proposals; the real game plays each one and tells.
/// </summary>
internal sealed class RoadMap
{
    private const int Directions = 4;

    /// <summary>Side probes are sampled this often along a leg.</summary>
    private const float SampleStep = 0.1f;

    /// <summary>Bends in a row that one move may run through before the model gives up on it.</summary>
    private const int MaxAutoLegs = 16;

    private readonly int[,] _next;
    private readonly int[,][] _legAreas;
    private readonly bool[] _bend;
    private readonly bool[] _parking;
    private readonly bool[] _blocked;
    private readonly MovementDirection[][] _roads;
    private readonly MovementDirection[] _busToWorld;

    private RoadMap(int nodes, MovementDirection[] busToWorld)
    {
        _next = new int[nodes, Directions];
        _legAreas = new int[nodes, Directions][];
        _bend = new bool[nodes];
        _parking = new bool[nodes];
        _blocked = new bool[nodes];
        _roads = new MovementDirection[nodes][];
        _busToWorld = busToWorld;
    }

    /// <summary>Reads the board of <paramref name="board"/>, with the directions of <paramref name="bus"/> (every bus faces the same way).</summary>
    public static RoadMap Build(RoadsManager board, BusScript bus, IReadOnlyList<CharactersHolder> areas)
    {
        var physics = board.Scene!.Physics;
        var points = board.Points;
        var busToWorld = new MovementDirection[Directions];
        for (var d = MovementDirection.forward; d <= MovementDirection.right; d++)
        {
            busToWorld[(int)d] = Nearest(BusAxis(bus.Transform, d));
        }
        var map = new RoadMap(points.Length, busToWorld);
        for (int n = 0; n < points.Length; n++)
        {
            var node = points[n];
            map._bend[n] = node.ForceTurn;
            map._parking[n] = node.isOutPoint;
            // A bus that can still collect enters neither the exit nor, once it has moved, the start.
            map._blocked[n] = node.isFinalPoint || node.isStartingPoint;
            map._roads[n] = node.Directions.ToArray();
            var from = node.Transform.Position;
            for (var w = MovementDirection.forward; w <= MovementDirection.right; w++)
            {
                map._next[n, (int)w] = -1;
                map._legAreas[n, (int)w] = [];
                var axis = RoadsManager.MovedirectionToDirection(w);
                if (!physics.Raycast(from, axis, out var hit, BusScript.ProbeLength, bus.PointsMask))
                {
                    continue;
                }
                int to = Array.FindIndex(points, p => p.SceneObject == hit.SceneObject);
                map._next[n, (int)w] = to;
                if (to >= 0)
                {
                    map._legAreas[n, (int)w] = LegAreas(physics, bus, areas, from, points[to].Transform.Position);
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Ways for a bus waiting at <paramref name="node"/>, come in by <paramref name="comingFrom"/>:
    /// for each crowd in <paramref name="targets"/> the shortest few that pass it (by different legs),
    /// and the shortest that parks; at most <paramref name="maxMoves"/> moves each.
    /// </summary>
    public List<Plan> Plans(int node, MovementDirection comingFrom, IReadOnlyCollection<int> targets, int maxMoves, int perTarget = 2)
    {
        var plans = new List<Plan>();
        var found = new Dictionary<int, List<(int From, int Dir)>>();
        bool parkFound = false;
        var seen = new HashSet<(int, MovementDirection)> { (node, comingFrom) };
        var frontier = new List<(int Node, MovementDirection From, List<MovementDirection> Moves)> { (node, comingFrom, []) };
        for (int depth = 0; depth < maxMoves && frontier.Count > 0; depth++)
        {
            var next = new List<(int, MovementDirection, List<MovementDirection>)>();
            foreach (var (at, from, moves) in frontier)
            {
                for (var d = MovementDirection.forward; d <= MovementDirection.right; d++)
                {
                    if (Follow(at, from, d) is not Drive drive)
                    {
                        continue;
                    }
                    var way = new List<MovementDirection>(moves) { d };
                    foreach (var (legFrom, legDir) in drive.Legs)
                    {
                        foreach (int area in _legAreas[legFrom, legDir])
                        {
                            if (!targets.Contains(area))
                            {
                                continue;
                            }
                            var legs = found.TryGetValue(area, out var l) ? l : found[area] = new();
                            if (legs.Count < perTarget && !legs.Contains((legFrom, legDir)))
                            {
                                legs.Add((legFrom, legDir));
                                plans.Add(new Plan(way, area, Parks: false));
                            }
                        }
                    }
                    if (drive.Parks)
                    {
                        if (!parkFound)
                        {
                            parkFound = true;
                            plans.Add(new Plan(way, null, Parks: true));
                        }
                        continue;
                    }
                    if (seen.Add((drive.Node, drive.From)))
                    {
                        next.Add((drive.Node, drive.From, way));
                    }
                }
            }
            frontier = next;
        }
        // The same moves may serve several crowds: one plan for them.
        return plans.GroupBy(p => string.Join(",", p.Moves)).Select(g => g.First()).ToList();
    }

    /// <summary>Where one move takes a bus (through any bends), or null when the game would refuse it.</summary>
    private Drive? Follow(int node, MovementDirection comingFrom, MovementDirection move)
    {
        var legs = new List<(int, int)>();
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
            legs.Add((at, w));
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

    /// <summary>The first crowd the side probes meet on each side of a leg from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static int[] LegAreas(Busway.Engine.Physics.PhysicsWorld physics, BusScript bus, IReadOnlyList<CharactersHolder> areas, Vector3 from, Vector3 to)
    {
        var along = to - from;
        float length = along.Length();
        if (length <= 0f)
        {
            return [];
        }
        var forward = along / length;
        var right = new Vector3(forward.Z, 0f, -forward.X);
        int left = -1, rightArea = -1;
        for (float s = 0f; s <= length && (left < 0 || rightArea < 0); s += SampleStep)
        {
            var origin = from + forward * s + Vector3.UnitY * 0.5f;
            if (left < 0 && physics.Raycast(origin, -right, out var l, bus.CheckDistance, bus.CharactersPos))
            {
                left = IndexOf(areas, l.SceneObject);
            }
            if (rightArea < 0 && physics.Raycast(origin, right, out var r, bus.CheckDistance, bus.CharactersPos))
            {
                rightArea = IndexOf(areas, r.SceneObject);
            }
        }
        return new[] { left, rightArea }.Where(a => a >= 0).Distinct().ToArray();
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
        return -2;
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

    private sealed record Drive(int Node, MovementDirection From, List<(int From, int Dir)> Legs, bool Parks);
}

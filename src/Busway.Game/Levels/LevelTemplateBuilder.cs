using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Passengers;

namespace Busway.Game.Levels;

/// <summary>
/// Builds a checked level into a level template: a tree outside the running scene that the level
/// sequence copies. The board controller sits at the root with, under it in this order, the nodes
/// (in file order, so roads are built from the node listed first), the areas, the exit gate, the
/// queue points, the go-back point and hint, and the pointer line.
/// </summary>
public sealed class LevelTemplateBuilder
{
    /// <summary>Node colliders stay well within one unit of the centre, clear of their own probes.</summary>
    public static readonly Vector3 NodeColliderSize = new(0.9f, 0.6f, 0.9f);

    /// <summary>An area's collider rises this high: the buses' side probes run 0.5 above the road.</summary>
    public const float AreaColliderHeight = 2f;

    /// <summary>The pointer's start floats a little above the road so the line does not sink into it.</summary>
    public const float PointerHeight = 0.1f;

    private readonly BoardTemplates _templates;

    public LevelTemplateBuilder(BoardTemplates templates) => _templates = templates;

    public SceneObject Build(LevelData level)
    {
        var root = new SceneObject(level.Name);
        var board = root.AddComponent<RoadsManager>();
        board.ChairsPerBus = level.ChairsPerBus;
        board.ShuffelBuses = level.ShuffleBuses;
        board.controlType = level.ControlType;
        board.BusGap = level.BusGap;
        board.RoadPrefab = _templates.Road;
        board.BusPrefab = _templates.Bus;
        board._CharacterPref = _templates.Passenger;

        var nodes = Child(root, "Nodes");
        var byId = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var node in level.Nodes)
        {
            byId[node.Id] = BuildNode(node, nodes).Transform;
        }
        board.StartingPosition = byId[level.Start];
        board.EndingPosition = byId[level.Exit];

        var areas = Child(root, "Areas");
        for (int i = 0; i < level.Areas.Count; i++)
        {
            BuildArea(level.Areas[i], i, areas);
        }

        if (_templates.ExitGate != null)
        {
            var gate = Copy(_templates.ExitGate, root);
            var exit = level.Node(level.Exit);
            gate.Transform.LocalPosition = LevelData.ToWorld(exit.At);
            gate.Transform.LocalRotation = Rotations.LookRotation(ExitAxis(level, exit));
        }

        board.ControlPoint = Point(root, "Queue Control", LevelData.ToWorld(level.QueueControl));
        board.SpawnPos = Point(root, "Queue Spawn", LevelData.ToWorld(level.QueueSpawn));
        if (_templates.QueueLane != null)
        {
            Copy(_templates.QueueLane, root);
        }
        if (_templates.Scenery != null)
        {
            Copy(_templates.Scenery, root);
        }
        if (level.GoBack is Vector2 goBack)
        {
            var at = LevelData.ToWorld(goBack);
            board.goBackPoint = Point(root, "Go Back Point", at + new Vector3(0, PointerHeight, 0));
            if (_templates.GoBackHint != null)
            {
                var hint = Copy(_templates.GoBackHint, root);
                hint.Transform.LocalPosition = at;
                board.GoBackEffect = hint;
            }
        }
        if (_templates.PointerLine != null)
        {
            board._Direction = Copy(_templates.PointerLine, root).GetComponent<TutorialDirection>();
        }
        return root;
    }

    private SceneObject BuildNode(LevelNode node, SceneObject parent)
    {
        var o = Child(parent, "Node " + node.Id);
        o.Layer = GameLayers.Nodes;
        o.Transform.LocalPosition = LevelData.ToWorld(node.At);
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = NodeColliderSize;
        var point = o.AddComponent<RoadPointScript>();
        point.ForceTurn = node.Bend;
        point.isOutPoint = node.Parking;
        point.PointsMask = GameLayers.NodeMask;
        // The node's looks are children 0 and 1 in this order; the node shows one of them.
        Look(_templates.Junction, "Junction", o);
        Look(_templates.Bend, "Bend", o);
        if (node.Parking && _templates.ParkingMarker != null)
        {
            Copy(_templates.ParkingMarker, o);
        }
        return o;
    }

    private void BuildArea(LevelArea area, int index, SceneObject parent)
    {
        var o = Child(parent, "Area " + index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        o.Tag = GameTags.Characters;
        o.Layer = GameLayers.Areas;
        o.Transform.LocalPosition = LevelData.ToWorld(area.At);
        var collider = o.AddComponent<BoxCollider>();
        // The grade points with half a spacing of margin all round; from below the ground up past the side probes.
        collider.Size = new Vector3(area.Columns * area.Spacing, AreaColliderHeight, area.Rows * area.Spacing);
        collider.Center = new Vector3(0, AreaColliderHeight / 2 - 0.5f, 0);

        if (_templates.Pavement != null)
        {
            var pavement = Copy(_templates.Pavement, o);
            pavement.Transform.LocalScale = new Vector3(area.Columns * area.Spacing, 1f, area.Rows * area.Spacing);
        }

        var points = new Transform?[area.Columns * area.Rows];
        int k = 0;
        for (int c = 0; c < area.Columns; c++)
        {
            for (int r = 0; r < area.Rows; r++)
            {
                var p = Child(o, $"Point {c},{r}");
                p.Transform.LocalPosition = area.LocalPoint(c, r);
                if (area.IsBlocked(c, r))
                {
                    p.SetActive(false);
                }
                points[k++] = p.Transform;
            }
        }

        var holder = o.AddComponent<CharactersHolder>();
        holder.image = area.Picture;
        holder.CharacterPrefab = _templates.Passenger;
        holder.Blocker = _templates.Blocker;
        holder.colorTolerance = area.ColorTolerance;
        holder.ObtsalceMask = GameLayers.RoutingMask;
        holder.GradePoints = points;
        holder.ignoreWhiteColor = area.IgnoreWhite;
    }

    /// <summary>The gate stands across the road that leads into the exit: the axis toward the exit's nearest neighbour in line.</summary>
    private static Vector3 ExitAxis(LevelData level, LevelNode exit)
    {
        Vector3 best = Vector3.UnitZ;
        float nearest = float.MaxValue;
        foreach (var other in level.Nodes)
        {
            if (other == exit)
            {
                continue;
            }
            var d = other.At - exit.At;
            bool inLine = d.X == 0f || d.Y == 0f;
            float distance = d.Length();
            if (inLine && distance > 0f && distance < nearest)
            {
                nearest = distance;
                best = Vector3.Normalize(new Vector3(d.X, 0, d.Y));
            }
        }
        return best;
    }

    private static void Look(SceneObject? template, string name, SceneObject node)
    {
        // A missing look still takes its place, so the other one keeps its child index.
        if (template != null)
        {
            Copy(template, node);
        }
        else
        {
            Child(node, name);
        }
    }

    private static Transform Point(SceneObject parent, string name, Vector3 at)
    {
        var p = Child(parent, name);
        p.Transform.LocalPosition = at;
        return p.Transform;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    private static SceneObject Copy(SceneObject template, SceneObject parent)
    {
        var copy = Scene.CopyAsTemplate(template);
        copy.Transform.SetParent(parent.Transform, false);
        return copy;
    }
}

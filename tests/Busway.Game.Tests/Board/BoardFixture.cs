using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Passengers;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Board;

/// <summary>
/// A small level built by hand: a board controller at the root, nodes, areas with ready-made colour
/// tallies, and the real road and bus templates. <see cref="Start"/> copies it into a live scene.
/// </summary>
internal sealed class BoardFixture : GameWorld
{
    public static readonly Color Red = new(1, 0, 0);
    public static readonly Color Blue = new(0, 0, 1);

    public readonly SceneObject Level = new("Level");
    public readonly RoadsManager Board;
    private readonly SceneObject _nodes;

    public BoardFixture()
        : base(dt: 0.02f)
    {
        Board = Level.AddComponent<RoadsManager>();
        Board.RoadPrefab = RoadTemplate.Build();
        Board.BusPrefab = BusTemplate.Build();
        _nodes = Child(Level, "Nodes");
    }

    public SceneObject? Live { get; private set; }

    public RoadsManager LiveBoard => Live?.GetComponent<RoadsManager>() ?? throw new InvalidOperationException("Start the fixture first.");

    public SceneObject Node(string name, float x, float z, bool bend = false, bool parking = false)
    {
        var node = Child(_nodes, name);
        node.Layer = GameLayers.Nodes;
        node.Transform.LocalPosition = new Vector3(x, 0, z);
        node.AddComponent<BoxCollider>().Size = new Vector3(0.9f, 0.6f, 0.9f);
        var point = node.AddComponent<RoadPointScript>();
        point.ForceTurn = bend;
        point.isOutPoint = parking;
        point.PointsMask = GameLayers.NodeMask;
        Child(node, "Junction");
        Child(node, "Bend");
        return node;
    }

    /// <summary>A box on the node layers that is not a node.</summary>
    public SceneObject Wall(string name, float x, float z)
    {
        var wall = Child(Level, name);
        wall.Layer = GameLayers.Nodes;
        wall.Transform.LocalPosition = new Vector3(x, 0, z);
        wall.AddComponent<BoxCollider>();
        return wall;
    }

    public Transform Point(string name, float x, float z)
    {
        var point = Child(Level, name);
        point.Transform.LocalPosition = new Vector3(x, 0, z);
        return point.Transform;
    }

    /// <summary>The start node "a" at the origin, and a queue curve toward −Z.</summary>
    public void Queue(float controlX = 0, float controlZ = -5, float spawnX = 0, float spawnZ = -10)
    {
        var start = Level.Transform.Find("Nodes")?.Find("a") ?? Node("a", 0, 0).Transform;
        Board.StartingPosition = start;
        Board.ControlPoint = Point("Control", controlX, controlZ);
        Board.SpawnPos = Point("Spawn", spawnX, spawnZ);
    }

    /// <summary>An area whose colour tally is already made (the crowd itself is not needed here).</summary>
    public CharactersHolder Area(string name, params (Color Color, int Count)[] tally)
    {
        var area = Child(Level, name);
        var holder = area.AddComponent<CharactersHolder>();
        foreach (var (color, count) in tally)
        {
            holder.CharColors.Add(new CharactersColors(color, count));
        }
        return holder;
    }

    public void Start()
    {
        Live = Scene.Instantiate(Level);
    }

    public void Frames(int count, float dt) => Loop.RunFrames(count, dt);

    /// <summary>Runs frames of <paramref name="dt"/> until game time reaches <paramref name="seconds"/>.</summary>
    public void RunUntil(double seconds, float dt = 0.05f)
    {
        while (Scene.Time.Time < seconds - 1e-6)
        {
            Loop.RunFrame(dt);
        }
    }

    public Transform LiveChild(params string[] path)
    {
        var t = Live!.Transform;
        foreach (var name in path)
        {
            t = t.Find(name) ?? throw new InvalidOperationException($"No '{name}' under '{t.Name}'.");
        }
        return t;
    }

    public List<SceneObject> Roads() =>
        LiveChild("Roads Holder").Children.Select(c => c.SceneObject).ToList();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }
}

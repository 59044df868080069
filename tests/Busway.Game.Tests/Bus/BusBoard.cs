using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Bus;

/// <summary>
/// A tiny board built in code for bus tests: a game manager, a camera rig, and a level holding a
/// board controller and nodes on a grid (one cell = <see cref="Cell"/> units). The board controller's
/// own start-up is switched off, so a test places and hands over buses itself and the queue is only
/// what the test puts in it; the controller's operations (tally, hand-over, assignment) are the real ones.
/// </summary>
public sealed class BusBoard : GameWorld
{
    public const float Cell = 4f;

    public static readonly Color Red = new(0.9f, 0.2f, 0.2f);
    public static readonly Color Blue = new(0.2f, 0.4f, 0.9f);

    private readonly Dictionary<(int X, int Z), RoadPointScript> _nodes = new();

    public BusBoard(float dt = 0.02f)
        : base(dt, new TestInput(), runLimit: 1000)
    {
        Game = Scene.CreateObject("Game Manager").AddComponent<GameManager>();
        Rig = Scene.CreateObject("Camera Rig").AddComponent<CameraManager>();

        var level = new SceneObject("Level");
        var manager = level.AddComponent<RoadsManager>();
        // The start-up would build the level's own buses and roads; these tests bring their own.
        manager.Enabled = false;
        manager._Direction = new SceneObject("Pointer").AddComponent<TutorialDirection>();
        manager._Direction.SceneObject.Transform.SetParent(level.Transform, false);
        Level = Scene.Instantiate(level);
        Manager = Level.GetComponent<RoadsManager>()!;
    }

    public TestInput Input => (TestInput)Loop.Input!;

    public GameManager Game { get; }

    public CameraManager Rig { get; }

    public SceneObject Level { get; }

    public RoadsManager Manager { get; }

    public static Vector3 At(int x, int z) => new(x * Cell, 0, z * Cell);

    /// <summary>A node at grid cell (x, z); <paramref name="setup"/> sets its flags before it is created.</summary>
    public RoadPointScript Node(int x, int z, Action<RoadPointScript>? setup = null)
    {
        var live = Node(At(x, z), setup);
        _nodes[(x, z)] = live;
        return live;
    }

    /// <summary>A node anywhere.</summary>
    public RoadPointScript Node(Vector3 position, Action<RoadPointScript>? setup = null)
    {
        var template = new SceneObject($"Node {position.X},{position.Z}") { Layer = GameLayers.Nodes };
        template.AddComponent<BoxCollider>();
        var node = template.AddComponent<RoadPointScript>();
        node.PointsMask = GameLayers.NodeMask;
        setup?.Invoke(node);
        return Scene.Instantiate(template, position, Quaternion.Identity, Level.Transform).GetComponent<RoadPointScript>()!;
    }

    /// <summary>Nodes at every given cell, for plain crossings.</summary>
    public void Nodes(params (int X, int Z)[] cells)
    {
        foreach (var (x, z) in cells)
        {
            Node(x, z);
        }
    }

    public RoadPointScript NodeAt(int x, int z) => _nodes[(x, z)];

    /// <summary>Waiting passengers of <paramref name="color"/> on the board: a bus of that colour can collect while this is above 0.</summary>
    public void Waiting(Color color, int count) => Manager._charColor.Add(new CharactersColors(color, count));

    /// <summary>A queued bus (the board controller's queue), not controlled.</summary>
    public BusScript QueuedBus(Color color, int seats = 6)
    {
        var bus = CreateBus(color, seats, At(0, -2));
        Manager.CreatedBuses.Add(bus);
        return bus;
    }

    /// <summary>A bus made current at (x, z), facing world +Z, as the board controller hands it over; its start step has run.</summary>
    public BusScript CurrentBus(int x, int z, Color? color = null, int seats = 6, Action<BusScript>? setup = null)
    {
        var bus = CreateBus(color ?? Red, seats, At(x, z));
        setup?.Invoke(bus);
        Manager.CurrentBus = bus;
        bus.SetControlledBus();
        Loop.RunFrame(Dt);
        return bus;
    }

    public BusScript CreateBus(Color color, int seats, Vector3 position)
    {
        var live = Scene.Instantiate(BusTemplate.Build(seats), position, Quaternion.Identity, Level.Transform);
        var bus = live.GetComponent<BusScript>()!;
        bus.SetBusColor(color, seats, Manager);
        return bus;
    }

    /// <summary>Runs until the bus stands still (no leg under way) for a frame.</summary>
    public void Settle(BusScript bus, int limit = 1000) => RunUntil(() => !bus.IsGoing, limit);

    /// <summary>Asks for a move as the player does, presses the key and lets the bus drive to its end.</summary>
    public void Steer(BusScript bus, Engine.Input.Key key)
    {
        Input.Press(key);
        Loop.RunFrame(Dt);
        Settle(bus);
    }
}

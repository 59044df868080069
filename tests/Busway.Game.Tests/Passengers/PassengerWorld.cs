using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Tests.Passengers;

/// <summary>
/// A headless scene for passengers: statics cleared, the log captured, a fixed frame time, a
/// pointer that clicks for one frame, and builders for roads, buses and pools.
/// </summary>
public sealed class PassengerWorld : GameWorld
{
    public new const float Dt = 1f / 60f;

    public PassengerWorld(int seed = 7)
        : base(Dt, new PointerClicks(), seed)
    {
    }

    public PointerClicks Pointer => (PointerClicks)Loop.Input!;

    public int Count(string text) => Log.Lines.Count(l => l.Text == text);

    /// <summary>A road segment: a box tagged "Road" on the roads' layer.</summary>
    public SceneObject Road(Vector3 center, Vector3 size)
    {
        var road = Scene.CreateObject("Road");
        road.Tag = GameTags.Road;
        road.Layer = GameLayers.Roads;
        road.Transform.Position = center;
        road.AddComponent<BoxCollider>().Size = size;
        return road;
    }

    /// <summary>A bus standing at <paramref name="at"/>, facing <paramref name="forward"/>, with seats on a seat holder.</summary>
    public BusScript Bus(Vector3 at, Vector3 forward, Color color, int limit = 6, int seats = 6)
    {
        var template = new SceneObject("Bus");
        var bus = template.AddComponent<BusScript>();
        var model = new SceneObject("Model");
        model.Transform.SetParent(template.Transform, false);
        var holder = new SceneObject("Seats");
        holder.Transform.SetParent(model.Transform, false);
        holder.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        var seatList = new List<Transform>();
        for (int i = 0; i < seats; i++)
        {
            var seat = new SceneObject($"Seat {i}");
            seat.Transform.SetParent(holder.Transform, false);
            seat.Transform.LocalPosition = new Vector3(i % 2 == 0 ? -0.3f : 0.3f, 0, 0.8f - 0.5f * (i / 2));
            seatList.Add(seat.Transform);
        }
        bus.BusModel = model;
        bus.Seats = seatList.ToArray();
        bus.busColor = color;
        bus.CollectLimit = limit;
        bus.CharactersPos = GameLayers.AreaMask;
        var live = Scene.Instantiate(template, at, Rotations.LookRotation(forward));
        return live.GetComponent<BusScript>()!;
    }

    /// <summary>The pool service on its own object, with the "Pop" pool unless told otherwise.</summary>
    public ObjectPooler Pools(params Pool[] pools)
    {
        var template = new SceneObject("Pooler");
        var pooler = template.AddComponent<ObjectPooler>();
        pooler.Pools = pools.Length == 0 ? [PopEffectTemplate.Pool(4)] : pools.ToList();
        return Scene.Instantiate(template).GetComponent<ObjectPooler>()!;
    }

    /// <summary>A camera looking down on the board from the south, as the game's camera does.</summary>
    public Camera Camera()
    {
        var rig = Scene.CreateObject("Main Camera");
        rig.Transform.Position = new Vector3(0, 12, -9);
        rig.Transform.LookAt(Vector3.Zero);
        var camera = rig.AddComponent<Camera>();
        Scene.MainCamera = camera;
        return camera;
    }

}

/// <summary>Presses pointer buttons at a screen position for exactly one frame.</summary>
public sealed class PointerClicks : IInputBackend
{
    private readonly List<int> _pending = new();
    private readonly List<int> _held = new();
    private Vector2 _position;

    public void Click(int button, Vector2 at)
    {
        _pending.Add(button);
        _position = at;
    }

    public void Poll(InputState state, int frame)
    {
        foreach (var button in _held)
        {
            state.SetPointer(button, false);
        }
        _held.Clear();
        state.SetPointerPosition(_position);
        foreach (var button in _pending)
        {
            state.SetPointer(button, true);
            _held.Add(button);
        }
        _pending.Clear();
    }
}

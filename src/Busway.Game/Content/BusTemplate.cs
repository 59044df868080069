using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Levels;

namespace Busway.Game.Content;

/// <summary>
/// The bus template: <see cref="BusScript"/> with its model (body tinted in the bus colour, windows,
/// wheels), four direction arrows, <see cref="LevelLimits.MaxChairsPerBus"/> seats on the model, the
/// full effect, and a trigger the exit gate feels. The side arrows are placed crosswise: the arrow
/// named left stands on the bus's right and shows when a move to the right is open.
/// </summary>
public static class BusTemplate
{
    public const float Speed = 10f;

    private static readonly Mesh BodyMesh = new("bus",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.7f, 0), new Vector3(1.2f, 0.9f, 2.6f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 1.2f, 0.1f), new Vector3(1.1f, 0.12f, 2.2f)));

    private static readonly Mesh TrimMesh = new("bus trim",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.85f, 1.31f), new Vector3(1.0f, 0.4f, 0.02f), Color.FromBytes(40, 60, 90)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0.61f, 0.85f, 0.1f), new Vector3(0.02f, 0.35f, 1.9f), Color.FromBytes(40, 60, 90)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.61f, 0.85f, 0.1f), new Vector3(0.02f, 0.35f, 1.9f), Color.FromBytes(40, 60, 90)),
        Wheel(0.55f, 0.85f), Wheel(-0.55f, 0.85f), Wheel(0.55f, -0.85f), Wheel(-0.55f, -0.85f));

    private static readonly Mesh ArrowMesh = new("arrow",
        new MeshPart(PrimitiveShape.Cone, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.6f, 0.6f, 0.05f)));

    public static SceneObject Build()
    {
        var root = new SceneObject("Bus");
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, 0.7f, 0);
        trigger.Size = new Vector3(1.2f, 1.2f, 2.4f);
        var bus = root.AddComponent<BusScript>();
        bus.PointsMask = GameLayers.NodeMask;
        bus.CharactersPos = GameLayers.AreaMask;
        bus.MoveSpeed = Speed;

        var model = Child(root, "Bus Model", Vector3.Zero);
        var body = model.AddComponent<MeshRenderer>();
        body.Mesh = BodyMesh;
        body.CastsShadow = true;
        body.SharedMaterial = BoardPalette.Solid("bus body", Color.White);
        var trim = Child(model, "Trim", Vector3.Zero).AddComponent<MeshRenderer>();
        trim.Mesh = TrimMesh;
        trim.SharedMaterial = BoardPalette.Solid("bus trim", Color.FromBytes(30, 30, 34));
        bus.BusModel = model;
        bus.BusBody = [body];

        var seats = Child(model, "Seats", new Vector3(0, 1.25f, 0));
        var seatList = new List<Transform>();
        for (int i = 0; i < LevelLimits.MaxChairsPerBus; i++)
        {
            float x = i % 2 == 0 ? -0.28f : 0.28f;
            float z = 0.9f - i / 2 * 0.36f;
            seatList.Add(Child(seats, "Seat " + i, new Vector3(x, 0, z)).Transform);
        }
        bus.Seats = seatList.ToArray();

        bus.ForwardArrow = Arrow(root, "Forward Arrow", new Vector3(0, 0.1f, 2.2f), 0f);
        bus.BackwardArrow = Arrow(root, "Backward Arrow", new Vector3(0, 0.1f, -2.2f), 180f);
        bus.LeftArrow = Arrow(root, "Left Arrow", new Vector3(1.6f, 0.1f, 0), 90f);
        bus.RightArrow = Arrow(root, "Right Arrow", new Vector3(-1.6f, 0.1f, 0), -90f);

        var full = Child(root, "Full Effect", new Vector3(0, 1.6f, 0));
        var burst = full.AddComponent<ParticleEffect>();
        burst.BurstCount = 24;
        burst.SpreadAngle = 70f;
        burst.StartColor = Color.Yellow;
        full.SetActive(false);
        bus.FullEffect = full;
        return root;
    }

    private static MeshPart Wheel(float x, float z) =>
        new(PrimitiveShape.Cylinder, new Vector3(x, 0.25f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), new Vector3(0.45f, 0.2f, 0.45f), Color.FromBytes(25, 25, 25));

    private static SceneObject Arrow(SceneObject parent, string name, Vector3 at, float heading)
    {
        var arrow = Child(parent, name, at);
        arrow.Transform.LocalRotation = Rotations.Euler(0, heading, 0);
        var renderer = arrow.AddComponent<MeshRenderer>();
        renderer.Mesh = ArrowMesh;
        renderer.SharedMaterial = BoardPalette.Solid("arrow", BoardPalette.Marking, unlit: true);
        arrow.SetActive(false);
        return arrow;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        return o;
    }
}

using System.Numerics;
using Busway.Engine.Physics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Flow;
using Busway.Game.Levels;
using Busway.Game.Services;
using Busway.Game.Ui;

namespace Busway.Game.Content;

/// <summary>
/// The bus template. Its root carries the <see cref="BusScript"/> and never turns while the bus is
/// current, so the four arrows hang under it along the bus's own axes. <c>BusModel</c> is the
/// child that turns to face each target node: body, windows and wheels, the seat holder with the
/// seats on the open top deck, and the trigger that touches the exit gate.
/// </summary>
public static class BusTemplate
{
    /// <summary>Seats of the default template: as many as any level may give a bus.</summary>
    public const int DefaultSeats = LevelLimits.MaxChairsPerBus;

    /// <summary>World units per second.</summary>
    public const float Speed = 12f;

    /// <summary>Height of the top deck, where the seats are.</summary>
    public const float DeckHeight = 0.95f;

    /// <summary>How far out from the bus's centre the arrows lie.</summary>
    public const float ArrowDistance = 1.9f;

    private const float Length = 2.4f;
    private const float Width = 1.1f;

    private static readonly Color Glass = Color.FromBytes(45, 60, 90);
    private static readonly Color Tyre = Color.FromBytes(30, 30, 35);
    private static readonly Color Lamp = Color.FromBytes(255, 244, 180);
    private static readonly Color TailLamp = Color.FromBytes(235, 40, 40);
    private static readonly Color Bumper = Color.FromBytes(70, 70, 78);
    private static readonly Color FrontBumper = Color.FromBytes(215, 218, 225);
    private static readonly Color Cushion = Color.FromBytes(62, 66, 84);
    private static readonly Color ArrowColor = Color.FromBytes(255, 255, 255);
    private static readonly Color Sparkle = Color.FromBytes(255, 225, 90);

    /// <summary>How far the driver's cab reaches back from the front; the open deck with the seats lies behind it.</summary>
    private const float CabLength = 0.55f;

    private const float BodyTop = 0.85f;
    private const float CabTop = 1.3f;
    private const float Front = Length / 2;

    // Untinted parts take the renderer's colour, which the bus sets to its own. The front reads from
    // every side: a raised cab with a wide windscreen and headlamps, against red lamps at the back.
    /// <summary>Body, cab, windows, bumpers, lamps and wheels; the showcase bus wears it too.</summary>
    internal static readonly Mesh BodyMesh = new("bus body",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.5f, 0), new Vector3(Width, 0.7f, Length)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, (BodyTop + CabTop) / 2, Front - CabLength / 2), new Vector3(Width, CabTop - BodyTop, CabLength)),
        // Side windows, the windscreen (down the front and over the cab's front edge) and the back window.
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.62f, -0.05f), new Vector3(Width + 0.02f, 0.26f, Length - 0.7f), Glass),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.95f, Front - CabLength / 2), new Vector3(Width + 0.02f, 0.3f, CabLength - 0.16f), Glass),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.86f, Front + 0.005f), new Vector3(Width - 0.16f, 0.6f, 0.03f), Glass),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, CabTop + 0.005f, Front - 0.3f), new Vector3(Width - 0.2f, 0.02f, 0.18f), Glass),
        // The lit route sign along the cab's front edge: from above, the bright end is the front.
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, CabTop + 0.01f, Front - 0.08f), new Vector3(Width - 0.12f, 0.04f, 0.14f), Lamp),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.62f, -Front - 0.005f), new Vector3(Width - 0.3f, 0.24f, 0.03f), Glass),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.2f, Front + 0.03f), new Vector3(Width, 0.12f, 0.06f), FrontBumper),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.2f, -Front - 0.03f), new Vector3(Width, 0.12f, 0.06f), Bumper),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.36f, 0.36f, Front + 0.01f), new Vector3(0.22f, 0.16f, 0.08f), Lamp),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.36f, 0.36f, Front + 0.01f), new Vector3(0.22f, 0.16f, 0.08f), Lamp),
        new MeshPart(PrimitiveShape.Cube, new Vector3(-0.4f, 0.36f, -Front - 0.01f), new Vector3(0.18f, 0.12f, 0.04f), TailLamp),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0.4f, 0.36f, -Front - 0.01f), new Vector3(0.18f, 0.12f, 0.04f), TailLamp),
        Wheel(-Width / 2, 0.75f), Wheel(Width / 2, 0.75f), Wheel(-Width / 2, -0.75f), Wheel(Width / 2, -0.75f)) { Upright = true };

    // The rail round the open deck behind the cab, in the bus colour too.
    private const float DeckLength = Length - CabLength;
    private static readonly Mesh RailMesh = new("bus rail",
        new MeshPart(PrimitiveShape.Cube, new Vector3(-Width / 2 + 0.04f, 0, -CabLength / 2), new Vector3(0.08f, 0.12f, DeckLength)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(Width / 2 - 0.04f, 0, -CabLength / 2), new Vector3(0.08f, 0.12f, DeckLength)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0, -Front + 0.04f), new Vector3(Width, 0.12f, 0.08f))) { Upright = true };

    private static readonly Mesh CushionMesh = new("seat",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, -0.02f, 0), new Vector3(0.28f, 0.05f, 0.26f))) { Upright = true };

    // A flat arrow on the ground, pointing along its forward axis.
    private static readonly Mesh ArrowMesh = new("bus arrow",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0, -0.15f), new Vector3(0.22f, 0.03f, 0.45f)),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, 0, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.55f, 0.35f, 0.03f))) { Upright = true };

    /// <summary>A bus template with <paramref name="seats"/> seats, two abreast, filled front to back.</summary>
    public static SceneObject Build(int seats = DefaultSeats)
    {
        var root = new SceneObject("Bus") { Layer = GameLayers.Default };
        var bus = root.AddComponent<BusScript>();
        bus.MoveSpeed = Speed;
        bus.PointsMask = GameLayers.NodeMask;
        bus.CharactersPos = GameLayers.AreaMask;

        var model = Child(root.Transform, "BusModel", Vector3.Zero);
        bus.BusModel = model;
        var body = Looks(model, BodyMesh, Color.White);
        body.CastsShadow = true;
        var rail = Looks(Child(model.Transform, "Rail", new Vector3(0, DeckHeight + 0.02f, 0)), RailMesh, Color.White);
        bus.BusBody = [body, rail];

        SymbolBadge.Build(model.Transform, new Vector3(0, CabTop + 0.03f, Front - CabLength / 2), 0.54f, Quaternion.Identity);

        var holder = Child(model.Transform, "SeatsHolder", new Vector3(0, DeckHeight, 0));
        bus.Seats = new Transform[Math.Max(0, seats)];
        for (int i = 0; i < bus.Seats.Length; i++)
        {
            var seat = Child(holder.Transform, "Seat" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), SeatPlace(i, bus.Seats.Length));
            Looks(seat, CushionMesh, Cushion);
            bus.Seats[i] = seat.Transform;
        }

        // The trigger turns with the body, so it covers the bus whichever way it drives.
        var trigger = model.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vector3(0, 0.55f, 0);
        trigger.Size = new Vector3(Width, 1.1f, Length);
        root.AddComponent<Body>().IsKinematic = true;

        // The hint maps crosswise (LeftArrow stands for a move right), so LeftArrow lies on the
        // bus's right and RightArrow on its left: each arrow points the way the bus would go.
        RefusalCross(root, model);

        bus.ForwardArrow = Arrow(root, "ForwardArrow", MovementDirection.forward);
        bus.BackwardArrow = Arrow(root, "BackwardArrow", MovementDirection.backward);
        bus.LeftArrow = Arrow(root, "LeftArrow", MovementDirection.right);
        bus.RightArrow = Arrow(root, "RightArrow", MovementDirection.left);

        bus.FullEffect = FullBurst(root);
        if (DevelopmentMode.Enabled)
        {
            Child(root.Transform, "Direction Arrow", Vector3.Zero).AddComponent(new ShowDirection { Target = root.Transform });
        }
        return root;
    }

    /// <summary>Where seat <paramref name="index"/> of <paramref name="count"/> sits on the deck behind the cab: two abreast, front row first.</summary>
    internal static Vector3 SeatPlace(int index, int count)
    {
        int rows = (count + 1) / 2;
        float frontRow = Front - CabLength - 0.2f;
        float backRow = -Front + 0.25f;
        float rowGap = rows > 1 ? (frontRow - backRow) / (rows - 1) : 0f;
        float x = index % 2 == 0 ? -0.25f : 0.25f;
        return new Vector3(x, 0, frontRow - rowGap * (index / 2));
    }

    /// <summary>A red cross lying on the road, with a white rim so it reads on asphalt and grass alike.</summary>
    private static readonly Mesh CrossMesh = new("Refused Cross",
        new MeshPart(PrimitiveShape.Cube, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), new Vector3(0.95f, 0.04f, 0.3f), Color.White),
        new MeshPart(PrimitiveShape.Cube, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4), new Vector3(0.95f, 0.04f, 0.3f), Color.White),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.03f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4), new Vector3(0.8f, 0.04f, 0.18f), Color.FromBytes(230, 50, 50)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.03f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4), new Vector3(0.8f, 0.04f, 0.18f), Color.FromBytes(230, 50, 50))) { Upright = true };

    private static void RefusalCross(SceneObject root, SceneObject model)
    {
        var cross = Child(root.Transform, "Refused Cross", Vector3.Zero);
        Looks(cross, CrossMesh, Color.White).SharedMaterial.Unlit = true;
        cross.SetActive(false);
        var refusal = root.AddComponent<RefusedMove>();
        refusal.Model = model.Transform;
        refusal.Cross = cross;
    }

    private static SceneObject Arrow(SceneObject root, string name, MovementDirection shows)
    {
        var way = RoadsManager.MovedirectionToDirection(shows);
        var arrow = Child(root.Transform, name, way * ArrowDistance + new Vector3(0, 0.05f, 0));
        arrow.Transform.LocalRotation = Rotations.LookRotation(way);
        var look = Looks(arrow, ArrowMesh, ArrowColor);
        look.SharedMaterial.Unlit = true;
        arrow.SetActive(false);
        return arrow;
    }

    private static SceneObject FullBurst(SceneObject root)
    {
        var effect = Child(root.Transform, "FullEffect", new Vector3(0, DeckHeight + 0.4f, 0));
        var particles = effect.AddComponent<ParticleEffect>();
        particles.StartColor = Sparkle;
        particles.BurstCount = 28;
        particles.MaxParticles = 40;
        particles.StartSize = 0.22f;
        particles.StartSpeedMin = 2.5f;
        particles.StartSpeedMax = 5f;
        particles.SpreadAngle = 70f;
        particles.Duration = 0.3f;
        particles.PlayOnAwake = true;
        effect.AddComponent<BusReward>();
        // Full: a bright chime, and the engine swells as the bus sets off; both come with the last
        // passenger's pop, so neither waits for the cool-down.
        Sound(effect, GameSoundSet.BusFull, 0.7f, ignoreCoolDown: true);
        Sound(effect, GameSoundSet.BusGo, 0.5f, ignoreCoolDown: true);
        effect.SetActive(false);
        return effect;
    }

    private static void Sound(SceneObject effect, string name, float volume, bool ignoreCoolDown)
    {
        var sound = effect.AddComponent<SoundFXAction>();
        sound.PlayE = PlayEventName.OnEnable;
        sound.FxName = name;
        sound.FxVolume = volume;
        sound.ignoreCoolDown = ignoreCoolDown;
    }

    private static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static MeshRenderer Looks(SceneObject target, Mesh mesh, Color color)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(mesh.Name) { MainColor = color };
        return renderer;
    }

    private static MeshPart Wheel(float x, float z) => new(PrimitiveShape.Cylinder, new Vector3(x, 0.2f, z),
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), new Vector3(0.4f, 0.16f, 0.4f), Tyre);
}

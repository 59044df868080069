/*
 * Builds a complete small scene in code and hands it back; nothing here runs per frame, and play
 * comes from the components it wires up. Build lays the ground and road, then makes the bus, and
 * passes the bus's transform to the camera rig and to each passenger, so the bus has to exist
 * before them. Bus, passengers and rig are each assembled switched off and switched on once their
 * references are set. The remaining helpers make tinted mesh parts, flat plates and the on-screen
 * key list. No state is kept between calls, so each call makes a separate scene.
 */
using System.Globalization;
using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Bus;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Content;

/// <summary>
/// The bus-burst showcase on its own: a bus with its seats, a row of passengers in front of it, the
/// keys they listen to on screen. One press of <see cref="JumpKey"/> sends every passenger without a
/// seat jumping in; the bus swells with each seat taken and bursts when full, which loses the level.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>
    /// KeysText spells these three keys out by hand: change a key here and its line there together.
    /// </summary>
    public const Key JumpKey = Key.Space;
    public const Key AngryKey = Key.A;
    public const Key DriveKey = Key.M;

    /// <summary>
    /// More passengers than seats, so the default row can fill the bus and two are left over. A row
    /// smaller than the seat count cannot fill it.
    /// </summary>
    public const int DefaultSeats = 6;
    public const int DefaultPassengers = 8;

    /// <summary>The keys, as the screen shows them.</summary>
    public const string KeysText = "Space: passengers jump in\nA: angry faces\nM: drive the bus on";

    // The portrait window sees only about 0.56 of its height across: the default row of eight stays
    // within its width at this spacing and camera distance, with the bus in the middle below the keys.
    private const float RowSpacing = 0.68f;
    /// <summary>
    /// The row stands on the camera's side of the bus, which is at z = 0, and the camera sits
    /// further back at z = -9.8.
    /// </summary>
    private const float RowZ = -2.9f;
    /// <summary>
    /// Both vectors are relative to the rig's holder. The camera ends 9 above and 8.6 behind the
    /// point it aims at, so it looks down at about 46 degrees.
    /// </summary>
    private static readonly Vector3 CameraOffset = new(0, 9.5f, -9.8f);
    private static readonly Vector3 CameraAim = new(0, 0.5f, -1.2f);

    private static readonly Color BusColor = Color.FromBytes(255, 200, 40);
    private static readonly Color Ground = Color.FromBytes(140, 210, 120);
    private static readonly Color Road = Color.FromBytes(90, 95, 110);
    private static readonly Color Skin = Color.FromBytes(250, 214, 180);
    private static readonly Color Angry = Color.FromBytes(230, 40, 40);
    private static readonly Color[] Shirts =
    [
        Color.FromBytes(240, 80, 80), Color.FromBytes(70, 140, 240), Color.FromBytes(90, 200, 110),
        Color.FromBytes(170, 90, 220), Color.FromBytes(250, 150, 50),
    ];

    /// <summary>The showcase with <paramref name="seats"/> seats and <paramref name="passengers"/> passengers.</summary>
    public static Scene Build(int seats = DefaultSeats, int passengers = DefaultPassengers, SceneServices? services = null)
    {
        var scene = new Scene(services);
        scene.CreateObject("Game Manager").AddComponent<GameManager>();
        // A hundredth below the road, so the two overlapping plates do not share a plane and
        // flicker.
        Flat(scene, "Ground", new Vector3(0, -0.01f, 2), new Vector3(14, 1, 24), Ground);
        Flat(scene, "Road", new Vector3(0, 0, 4), new Vector3(2.2f, 1, 22), Road);

        var bus = ShowcaseBus(scene, seats);
        CameraRig(scene, bus.Transform);
        var row = scene.CreateObject("Passengers");
        for (int i = 0; i < passengers; i++)
        {
            // Centres the row on x = 0 for odd and even counts alike. With eight passengers the
            // first stands at -3.5 × 0.68 = -2.38 and the last at 2.38; with one, at 0. A count of
            // zero or less skips the loop and leaves the row empty.
            float x = (i - (passengers - 1) / 2f) * RowSpacing;
            Passenger(scene, row.Transform, i, new Vector3(x, 0, RowZ), bus.Transform);
        }
        KeysPanel(scene);
        return scene;
    }

    private static ExplodBusEffect ShowcaseBus(Scene scene, int seats)
    {
        var root = scene.CreateObject("Showcase Bus");
        // Off until the seats, body, burst and target are assigned, so the effect does not become
        // active half filled.
        root.SetActive(false);
        var effect = root.AddComponent<ExplodBusEffect>();
        effect.MaxScale = new Vector3(1.45f, 1.6f, 1.25f);
        effect.CylandVal = 40f;
        effect.MoveKey = DriveKey;

        var body = scene.CreateObject("Body", root.Transform);
        var looks = body.AddComponent<MeshRenderer>();
        looks.Mesh = BusTemplate.BodyMesh;
        looks.Material.MainColor = BusColor;
        looks.CastsShadow = true;
        body.AddComponent<ScaleModifier>();
        body.AddComponent<CylinderBendModifier>();
        effect.busMesh = body;

        // Beside the body, not under it: the body's modifier and the holder each scale by the same amount.
        var holder = scene.CreateObject("SeatsHolder", root.Transform);
        holder.Transform.LocalPosition = new Vector3(0, BusTemplate.DeckHeight, 0);
        effect.SeatsHolder = holder.Transform;
        // A negative seat count gives an empty array rather than an exception.
        effect.Seats = new Transform[Math.Max(0, seats)];
        for (int i = 0; i < effect.Seats.Length; i++)
        {
            var seat = scene.CreateObject("Seat" + i.ToString(CultureInfo.InvariantCulture), holder.Transform);
            // The place depends on the total as well as the index, so the array must have its
            // final length before this loop.
            seat.Transform.LocalPosition = BusTemplate.SeatPlace(i, effect.Seats.Length);
            effect.Seats[i] = seat.Transform;
        }

        var burst = scene.CreateObject("BusExplotion", root.Transform);
        burst.Transform.LocalPosition = new Vector3(0, 0.8f, 0);
        // Has its own switch: turning the root on at the end leaves the burst off.
        burst.SetActive(false);
        var particles = burst.AddComponent<ParticleEffect>();
        particles.StartColor = BusColor;
        particles.BurstCount = 90;
        particles.MaxParticles = 120;
        particles.StartSize = 0.35f;
        particles.StartSpeedMin = 3f;
        particles.StartSpeedMax = 8f;
        particles.SpreadAngle = 180f;
        particles.StartLifetime = 1.2f;
        effect.BusExplotion = burst;

        // Made at the scene's root, not under the bus, so the point stays put while the bus moves
        // towards it.
        var target = scene.CreateObject("Bus Target");
        target.Transform.Position = new Vector3(0, 0, 8);
        effect.ButTargetPos = target.Transform;

        root.SetActive(true);
        return effect;
    }

    private static void Passenger(Scene scene, Transform row, int index, Vector3 position, Transform bus)
    {
        var figure = scene.CreateObject("Passenger" + index.ToString(CultureInfo.InvariantCulture), row);
        figure.SetActive(false);
        figure.Transform.Position = position;
        // Turns the figure to face the origin, where the bus stands. RowZ is not zero, so the
        // direction has a length even for a passenger at x = 0.
        figure.Transform.Rotation = Rotations.LookRotation(new Vector3(-position.X, 0, -position.Z));
        // Shirts repeat after five: passenger 5 wears the colour of passenger 0.
        var body = Part(scene, figure.Transform, "Body", Mesh.Capsule, new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.175f, 0.3f), Shirts[index % Shirts.Length]);
        body.CastsShadow = true;
        var head = Part(scene, figure.Transform, "Head", Mesh.Sphere, new Vector3(0, 0.86f, 0), new Vector3(0.3f), Skin);
        // Child of the head, so its numbers are scaled by the head's 0.3: the bar is 0.18 wide and
        // sits 0.135 in front of the head's centre.
        var angry = Part(scene, head.Transform, "AngryFace", Mesh.Cube, new Vector3(0, 0.1f, 0.45f), new Vector3(0.6f, 0.18f, 0.1f), Angry).SceneObject;
        angry.SetActive(false);

        var jumper = figure.AddComponent<JumpinBus>();
        jumper.Bus = bus;
        jumper.AngryFace = angry;
        jumper.jumpButton = JumpKey;
        jumper.AngryFaceExp = AngryKey;
        jumper.Anim = figure.AddComponent<Animator>();
        figure.SetActive(true);
    }

    /// <summary>
    /// Position and scale are relative to the parent, unlike Flat, which places its plate in world
    /// space.
    /// </summary>
    private static MeshRenderer Part(Scene scene, Transform parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale, Color color)
    {
        var part = scene.CreateObject(name, parent);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Tinted through the renderer's own material, not a shared one, so one figure's colour
        // does not spread to the others.
        renderer.Material.MainColor = color;
        return renderer;
    }

    /// <summary>A rig the camera manager moves: the holder follows its target, the camera looks down on it from behind.</summary>
    private static void CameraRig(Scene scene, Transform target)
    {
        var holder = scene.CreateObject("Camera Rig");
        holder.SetActive(false);
        // Starts on the target, and must be set before LookAt below, which aims from the holder's
        // world position.
        holder.Transform.Position = target.Position;
        var rig = holder.AddComponent<CameraManager>();
        var distance = scene.CreateObject("Camera Distance", holder.Transform);
        var camera = scene.CreateObject("Main Camera", distance.Transform);
        camera.Transform.LocalPosition = CameraOffset;
        camera.Transform.LookAt(holder.Transform.Position + CameraAim);
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 50f;
        scene.MainCamera = lens;
        rig.camControl.MainCameraHolder = holder.Transform;
        rig.camControl.CameraDistanceHolder = distance.Transform;
        rig.camControl.MainCam = lens;
        rig.camControl.CameraFollowSpeed = 4f;
        holder.SetActive(true);
    }

    private static void KeysPanel(Scene scene)
    {
        var canvas = UiFactory.CreateCanvas(scene, "Showcase Canvas");
        var keys = UiFactory.CreateText(canvas.Transform, "Keys", KeysText, new Vector2(40, -40), new Vector2(900, 260),
            56f, Alignment.UpperLeft, new Vector2(0, 1));
        // The pivot is the text box's upper left corner, so the offset (40, -40) places that
        // corner and not the middle of the box.
        keys.UiRect.Pivot = new Vector2(0, 1);
        keys.Color = Color.White;
    }

    private static MeshRenderer Flat(Scene scene, string name, Vector3 position, Vector3 scale, Color color)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Plane;
        renderer.Material.MainColor = color;
        return renderer;
    }
}

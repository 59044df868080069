/*
 * Builds a ready-to-play scene in code: a camera, coloured shapes, a bus, a repeating particle
 * burst and a dashed line. Build makes the shapes through Shape, then gives the bus, burst and
 * line to a DemoControls component, which must come last because it needs all three. Nothing moves
 * until a frame loop runs the returned scene. Each call makes a new scene, but BusMesh is created
 * once and shared between them.
 */
using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Desktop.Demo;

/// <summary>
/// A small scene that exercises every part of the renderer until the game has scenes of its own: lit
/// primitives and a mesh of several parts, an outline, a scrolling line, a particle burst, the camera.
/// Text labels join once the engine has its UI elements.
/// </summary>
public static class DemoScene
{
    public static Busway.Engine.Scene.Scene Build()
    {
        var scene = new Busway.Engine.Scene.Scene();

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 10, -8);
        // Looks down at about 48 degrees (10 down over 9 forward) towards +Z, so the up arrow
        // drives the bus away from the viewer.
        camera.Transform.LookAt(new Vector3(0, 0, 1));
        var lens = camera.AddComponent<Camera>();
        lens.FieldOfView = 55f;
        scene.MainCamera = lens;

        Shape(scene, "Ground", Mesh.Plane, Vector3.Zero, new Vector3(9, 1, 14), Color.FromBytes(140, 210, 120));
        Shape(scene, "Road", Mesh.Cube, new Vector3(0, 0.05f, 0), new Vector3(1.4f, 0.1f, 12), Color.FromBytes(90, 95, 110));

        Spinning(Shape(scene, "Cube", Mesh.Cube, new Vector3(-2.5f, 0.6f, 3), new Vector3(1.2f), Color.FromBytes(240, 80, 80)));
        Shape(scene, "Sphere", Mesh.Sphere, new Vector3(2.5f, 0.6f, 3), new Vector3(1.2f), Color.FromBytes(70, 140, 240));
        Spinning(Shape(scene, "Cylinder", Mesh.Cylinder, new Vector3(-2.5f, 0.5f, -1), new Vector3(1, 1, 1), Color.FromBytes(250, 200, 40)));
        var figure = Shape(scene, "Figure", Mesh.Capsule, new Vector3(2.5f, 0.8f, -1), new Vector3(0.8f), Color.FromBytes(170, 90, 220));
        figure.Material.SetFloat(Material.OutlineWidth, 0.05f);
        figure.Material.SetColor(Material.OutlineColor, Color.White);
        var fountain = Shape(scene, "Fountain", Mesh.Cone, new Vector3(0, 0.5f, 5), new Vector3(1), Color.FromBytes(250, 140, 50));

        // Scale stays at one because the mesh parts carry their own sizes. DemoControls changes
        // only X and Z, so the height of 0.1 set here lasts.
        var bus = Shape(scene, "Bus", BusMesh, new Vector3(0, 0.1f, 0), Vector3.One, Color.FromBytes(255, 210, 0));
        bus.CastsShadow = true;

        var burst = scene.CreateObject("Burst", fountain.Transform);
        // Relative to the fountain, which is unscaled at height 0.5, so the burst starts at world
        // height 1.1 and would follow the cone if it moved.
        burst.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        var particles = burst.AddComponent<ParticleEffect>();
        particles.StartColor = Color.FromBytes(255, 90, 170);
        particles.BurstCount = 24;
        particles.Looping = true;
        particles.Duration = 1.5f;

        var path = scene.CreateObject("Pointer Line");
        var line = path.AddComponent<LineRenderer>();
        line.Positions = [new(-3, 0.12f, -4), new(-1, 0.12f, -2.5f), new(1, 0.12f, -4), new(3, 0.12f, -2.5f)];
        line.Width = 0.25f;
        line.Material.MainColor = Color.White;
        line.Material.Unlit = true;
        // The dashes make the scrolling visible: DemoControls shifts this material's texture
        // offset, which a plain white line would not show.
        line.Material.Pattern = "dashes";

        // DemoControls skips a null field, so leaving one unset switches that control off without
        // an error.
        var controls = scene.CreateObject("Demo Controls").AddComponent<DemoControls>();
        controls.Bus = bus.Transform;
        controls.Burst = particles;
        controls.Line = line;
        return scene;
    }

    /// <summary>A small bus of parts: body, windows and four wheels; the untinted body takes the material colour.</summary>
    internal static Mesh BusMesh { get; } = new("Demo Bus",
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.55f, 0), new Vector3(1, 0.8f, 2.2f)),
        new MeshPart(PrimitiveShape.Cube, new Vector3(0, 0.75f, 0.1f), new Vector3(1.02f, 0.3f, 1.6f), Color.FromBytes(60, 80, 110)),
        Wheel(-0.5f, 0.7f), Wheel(0.5f, 0.7f), Wheel(-0.5f, -0.7f), Wheel(0.5f, -0.7f));

    /// <summary>
    /// The quarter turn about Z lays the cylinder's axis along X, across the bus. A centre height
    /// of 0.2 is half the 0.4 diameter, so the wheel's bottom sits at 0.
    /// </summary>
    private static MeshPart Wheel(float x, float z) => new(PrimitiveShape.Cylinder, new Vector3(x, 0.2f, z),
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2), new Vector3(0.4f, 0.15f, 0.4f), Color.FromBytes(30, 30, 35));

    private static MeshRenderer Shape(Busway.Engine.Scene.Scene scene, string name, Mesh mesh, Vector3 position, Vector3 scale, Color color)
    {
        var shape = scene.CreateObject(name);
        shape.Transform.Position = position;
        shape.Transform.LocalScale = scale;
        var renderer = shape.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        // Relies on each renderer having its own material; with a shared one, the last colour set
        // would show on every shape.
        renderer.Material.MainColor = color;
        return renderer;
    }

    /// <summary>
    /// Goes from the renderer back to its object; at DemoSpin's default 45 degrees a second, a full
    /// turn takes 8 seconds.
    /// </summary>
    private static void Spinning(MeshRenderer shape) => shape.SceneObject.AddComponent<DemoSpin>();
}

using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Passengers;

namespace Busway.Game.Content;

/// <summary>
/// The emoji the registry pools: a face or a heart that floats a moment among a few sparkles and
/// then switches itself off (the sparkles' effect does it), so its pool can hand it out again.
/// </summary>
public static class EmojiTemplates
{
    private static readonly Color Ink = Color.FromBytes(40, 30, 40);
    private static readonly Color Gold = Color.FromBytes(255, 205, 50);

    public static readonly Mesh Heart = new("Heart",
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.12f, 0.08f, 0), new Vector3(0.3f), Color.FromBytes(240, 50, 80)),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.12f, 0.08f, 0), new Vector3(0.3f), Color.FromBytes(240, 50, 80)),
        new MeshPart(PrimitiveShape.Cone, new Vector3(0, -0.12f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), new Vector3(0.46f, 0.32f, 0.26f), Color.FromBytes(240, 50, 80)));

    public static readonly Mesh Happy = new("Happy",
        new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.42f), Gold),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.08f, 0.05f, 0.19f), new Vector3(0.06f), Ink),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.08f, 0.05f, 0.19f), new Vector3(0.06f), Ink),
        new MeshPart(PrimitiveShape.Cylinder, new Vector3(0, -0.07f, 0.18f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2), new Vector3(0.16f, 0.02f, 0.06f), Ink));

    public static readonly Mesh Wow = new("Wow",
        new MeshPart(PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.42f), Gold),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(-0.08f, 0.07f, 0.19f), new Vector3(0.07f), Ink),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0.08f, 0.07f, 0.19f), new Vector3(0.07f), Ink),
        new MeshPart(PrimitiveShape.Sphere, new Vector3(0, -0.09f, 0.18f), new Vector3(0.09f, 0.11f, 0.05f), Ink));

    /// <summary>Heart, Happy, Angry and Wow; the registry knows them by these names in any letter case.</summary>
    public static SceneObject[] Build() =>
    [
        Template("Heart", Heart, Color.FromBytes(255, 120, 150)),
        Template("Happy", Happy, Gold),
        Template("Angry", PassengerMeshes.AngryFace, Color.FromBytes(255, 110, 60)),
        Template("Wow", Wow, Color.FromBytes(130, 200, 255)),
    ];

    /// <summary>A registry object carrying these templates, for the scene's pool service to fill.</summary>
    public static SceneObject Registry()
    {
        var registry = new SceneObject("Emoji");
        registry.AddComponent<Emoji>().EmojiesGameObjects = Build();
        return registry;
    }

    private static SceneObject Template(string name, Mesh mesh, Color sparkle)
    {
        var root = new SceneObject(name);
        root.AddComponent<MeshRenderer>().Mesh = mesh;
        var particles = root.AddComponent<ParticleEffect>();
        particles.StartColor = sparkle;
        particles.BurstCount = 6;
        particles.EmissionRate = 8f;
        particles.Duration = 0.8f;
        particles.StartLifetime = 0.5f;
        particles.StartSize = 0.12f;
        particles.StartSpeedMin = 0.6f;
        particles.StartSpeedMax = 1.4f;
        particles.SpreadAngle = 90f;
        particles.Gravity = -0.5f;
        particles.MaxParticles = 24;
        particles.StopAction = ParticleStopAction.Disable;
        return root;
    }
}

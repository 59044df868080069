using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Physics;

/// <summary>A live scene with shortcuts for placing colliders; one frame of <see cref="StepTime"/> is one physics step.</summary>
public sealed class PhysicsScene
{
    public const float StepTime = FrameTime.DefaultFixedDeltaTime;

    public PhysicsScene() => Loop = new FrameLoop(Scene);

    public EngineScene Scene { get; } = new();

    public FrameLoop Loop { get; }

    public PhysicsWorld Physics => Scene.Physics;

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0, Transform? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size ?? Vector3.One;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, int layer = 0, Transform? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.Position = position;
        var sphere = o.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    /// <summary>Runs whole frames, each holding exactly one physics step.</summary>
    public void Step(int frames = 1) => Loop.RunFrames(frames, StepTime);

    /// <summary>Name of the nearest collider hit, or null.</summary>
    public string? FirstHit(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int mask = ~0) =>
        Physics.Raycast(origin, direction, out var hit, maxDistance, mask) ? hit.SceneObject.Name : null;
}

using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>Runs the tweens of one scene on game time, in the order they were made.</summary>
public sealed class TweenSystem
{
    private readonly Scene.Scene _scene;

    internal TweenSystem(Scene.Scene scene) => _scene = scene;

    public int ActiveCount => 0;

    public Tween Move(Transform target, Vector3 to, float duration) => Stub(duration);

    public Tween LocalMove(Transform target, Vector3 to, float duration) => Stub(duration);

    public Tween Scale(Transform target, Vector3 to, float duration) => Stub(duration);

    public Tween Rotate(Transform target, Quaternion to, float duration) => Stub(duration);

    /// <summary>Turns <paramref name="target"/> to face <paramref name="point"/>.</summary>
    public Tween LookAt(Transform target, Vector3 point, float duration) => Stub(duration);

    /// <summary>Moves in <paramref name="jumps"/> arcs of <paramref name="height"/> to <paramref name="to"/>.</summary>
    public Tween Jump(Transform target, Vector3 to, float height, int jumps, float duration) => Stub(duration);

    /// <summary>A colour from <paramref name="get"/> to <paramref name="to"/>, written through <paramref name="set"/>; <paramref name="owner"/> ends it when destroyed.</summary>
    public Tween Color(SceneObject owner, Func<Color> get, Action<Color> set, Color to, float duration) => Stub(duration);

    /// <summary>A float from <paramref name="from"/> to <paramref name="to"/>, written through <paramref name="set"/>.</summary>
    public Tween Float(SceneObject owner, float from, float to, Action<float> set, float duration) => Stub(duration);

    /// <summary>Kills every tween on <paramref name="target"/>; returns how many.</summary>
    public int Kill(Transform target, bool complete = false) => 0;

    internal void Advance(float deltaTime)
    {
        _ = _scene;
        _ = deltaTime;
    }

    /// <summary>Drops tweens whose target went away; they stop quietly.</summary>
    internal void ForgetDestroyed()
    {
    }

    private static Tween Stub(float duration) => new() { Duration = duration };
}

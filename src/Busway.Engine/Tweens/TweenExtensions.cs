using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>Tweens started from the thing they move; they run in that thing's scene.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 target, float duration) => Tweens(t).Move(t, target, duration);

    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration) => Tweens(t).LocalMove(t, target, duration);

    public static Tween TweenScale(this Transform t, Vector3 target, float duration) => Tweens(t).Scale(t, target, duration);

    public static Tween TweenScale(this Transform t, float target, float duration) => Tweens(t).Scale(t, new Vector3(target), duration);

    public static Tween TweenLookAt(this Transform t, Vector3 point, float duration) => Tweens(t).LookAt(t, point, duration);

    public static Tween TweenJump(this Transform t, Vector3 target, float height, int jumps, float duration) =>
        Tweens(t).Jump(t, target, height, jumps, duration);

    public static Tween TweenRotate(this Transform t, Quaternion target, float duration) => Tweens(t).Rotate(t, target, duration);

    /// <summary>Kills every tween that moves, turns or scales <paramref name="t"/>.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => t.SceneObject.Scene?.Tweens.Kill(t, complete) ?? 0;

    private static TweenSystem Tweens(Transform t) =>
        t.SceneObject.Scene?.Tweens ?? throw new InvalidOperationException($"'{t.Name}' is not in a live scene.");
}

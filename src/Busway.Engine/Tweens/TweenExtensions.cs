using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;

namespace Busway.Engine.Tweens;

/// <summary>Tweens started from the transform they change; they run in that transform's scene.</summary>
public static class TweenExtensions
{
    public static Tween TweenMove(this Transform t, Vector3 target, float duration) =>
        Tweens(t)?.Move(t, target, duration) ?? NotLive(t);

    public static Tween TweenLocalMove(this Transform t, Vector3 target, float duration) =>
        Tweens(t)?.LocalMove(t, target, duration) ?? NotLive(t);

    public static Tween TweenScale(this Transform t, Vector3 target, float duration) =>
        Tweens(t)?.Scale(t, target, duration) ?? NotLive(t);

    public static Tween TweenScale(this Transform t, float target, float duration) => TweenScale(t, new Vector3(target), duration);

    public static Tween TweenLookAt(this Transform t, Vector3 point, float duration) =>
        Tweens(t)?.LookAt(t, point, duration) ?? NotLive(t);

    public static Tween TweenJump(this Transform t, Vector3 target, float height, int jumps, float duration) =>
        Tweens(t)?.Jump(t, target, height, jumps, duration) ?? NotLive(t);

    public static Tween TweenRotate(this Transform t, Quaternion target, float duration) =>
        Tweens(t)?.Rotate(t, target, duration) ?? NotLive(t);

    /// <summary>To Euler angles in degrees (Z, then X, then Y), the short way round.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerDegrees, float duration) =>
        Tweens(t)?.Rotate(t, eulerDegrees, duration) ?? NotLive(t);

    /// <summary>Kills every tween that moves, turns or scales <paramref name="t"/>; returns how many.</summary>
    public static int KillTweens(this Transform t, bool complete = false) => Tweens(t)?.Kill(t, complete) ?? 0;

    private static TweenSystem? Tweens(Transform t) => t.SceneObject.Scene?.Tweens;

    // A template is outside the running scene: nothing advances its tweens.
    private static Tween NotLive(Transform t)
    {
        Log.Warning($"{t.Name}: tweens run only on objects in the running scene.");
        return default;
    }
}

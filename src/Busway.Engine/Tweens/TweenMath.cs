using System.Numerics;

namespace Busway.Engine.Tweens;

/// <summary>Blends that land exactly on their ends, so a finished tween leaves its target on the end value.</summary>
internal static class TweenMath
{
    public static float Lerp(float a, float b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => t == 1f ? b : a + (b - a) * t;

    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => t switch
    {
        0f => a,
        1f => b,
        _ => Quaternion.Slerp(a, b, t),
    };
}

using System.Collections;
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// Shakes its object with damped random legs around its rest pose (local origin, no rotation). Each
/// leg turns about half a turn from the last; legs shrink and slow as the shake dies down, and the
/// shake ends on the first leg of length 0, with the object at rest.
/// </summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>The largest tilt in degrees.</summary>
    public const float maxAngle = 10.0f;

    /// <summary>The single instance, set at creation.</summary>
    [ThreadStatic]
    public static CameraShake? init;

    private Routine? _shake;

    /// <summary>The settings <see cref="Shake"/> uses.</summary>
    public Properties ShakeProper = new();

    /// <summary>A shake is running.</summary>
    internal bool IsShaking => _shake != null && !_shake.IsDone;

    protected override void Awake() => init = this;

    public void Shake() => StartShake(ShakeProper);

    /// <summary>Stops the running shake where it is (no return to rest) and starts a new one.</summary>
    public void StartShake(Properties properties)
    {
        StopRoutine(_shake);
        _shake = StartRoutine(ShakeRoutine(properties));
    }

    /// <summary>The damping of progress x: 1 at the start, 0 at the end.</summary>
    internal static float Damping(float progress, float dampingPercent)
    {
        float x = Math.Clamp(progress, 0f, 1f);
        float falloff = 1f - MathF.Pow(x, 2f - 1.75f * Math.Clamp(dampingPercent, 0f, 1f));
        return falloff * falloff * falloff;
    }

    private IEnumerator ShakeRoutine(Properties p)
    {
        var t = Transform;
        float progress = 0f;
        float legFraction = 0f;
        float heading = p.angle * MathF.PI / 180f - MathF.PI;
        float legLength = 0f;
        float legSpeed = 0f;
        var legStart = t.LocalPosition;
        var waypoint = legStart;
        var startRotation = t.LocalRotation;
        var tilt = startRotation;
        while (true)
        {
            float dt = Time.DeltaTime;
            if (legFraction >= 1f || progress == 0f)
            {
                float d = Damping(progress, p.dampingPercent);
                heading += (Services.Random.Value - 0.5f) * MathF.PI * p.noisePercent + MathF.PI;
                waypoint = d * p.strength * new Vector3(MathF.Cos(heading), MathF.Sin(heading), 0f);
                legStart = t.LocalPosition;
                legLength = Vector3.Distance(legStart, waypoint);
                var flat = new Vector2(waypoint.X, waypoint.Y);
                var n = flat.Length() > 0.00001f ? Vector2.Normalize(flat) : Vector2.Zero;
                float tiltScale = p.rotationPercent * d * maxAngle;
                tilt = Rotations.Euler(n.Y * tiltScale, n.X * tiltScale, 0f);
                startRotation = t.LocalRotation;
                legFraction = 0f;
                legSpeed = p.minSpeed + d * (p.maxSpeed - p.minSpeed);
            }
            progress += dt / p.duration;
            legFraction = legLength == 0f ? 1f : legFraction + dt / legLength * legSpeed;
            float k = Math.Clamp(legFraction, 0f, 1f);
            t.LocalPosition = legStart + (waypoint - legStart) * k;
            t.LocalRotation = Quaternion.Slerp(startRotation, tilt, k);
            if (legLength == 0f)
            {
                yield break;
            }
            yield return null;
        }
    }
}

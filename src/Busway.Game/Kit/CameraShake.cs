using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>Shakes its object with damped random legs around its rest pose (local origin, no rotation).</summary>
public sealed class CameraShake : Behaviour
{
    /// <summary>The largest tilt in degrees.</summary>
    public const float maxAngle = 10.0f;

    static CameraShake() => StaticReset.Register(() => init = null);

    /// <summary>The single instance, set at creation.</summary>
    public static CameraShake? init;

    private Routine? _shake;

    /// <summary>The settings <see cref="Shake"/> uses.</summary>
    public Properties ShakeProper = new();

    protected override void Awake() => init = this;

    public void Shake() => StartShake(ShakeProper);

    /// <summary>Stops the running shake where it is and starts a new one.</summary>
    public void StartShake(Properties properties)
    {
        // filled in with the board work
        _ = properties;
        StopRoutine(_shake);
        _shake = null;
    }
}

using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>Paces a continuous haptic effect to one pulse a quarter second: call <see cref="ASMRVibrationgUpdate"/> every frame it runs.</summary>
public sealed class ASMRVibrationManager : Behaviour
{
    public const float PulseSeconds = 0.25f;

    private GameManager? _manager;
    private float _vacuumHapticTimer;

    public void ASMRVibrationgUpdate(HapticPreset VibType)
    {
        if (_vacuumHapticTimer < PulseSeconds)
        {
            _vacuumHapticTimer += Time.DeltaTime;
            return;
        }
        _vacuumHapticTimer = 0f;
        _manager?.Vibrate(VibType);
    }

    protected override void Start() => _manager = GameManager.inst;
}

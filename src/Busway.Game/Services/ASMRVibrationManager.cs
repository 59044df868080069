using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>Paces a continuous haptic effect to one pulse a quarter second: call <see cref="ASMRVibrationgUpdate"/> every frame it runs.</summary>
public sealed class ASMRVibrationManager : Behaviour
{
    public const float PulseSeconds = 0.25f;

    private GameManager? Manager;
    private float VacuuminHapticTimer;

    public void ASMRVibrationgUpdate(HapticPreset VibType)
    {
        if (VacuuminHapticTimer < PulseSeconds)
        {
            VacuuminHapticTimer += Time.DeltaTime;
            return;
        }
        VacuuminHapticTimer = 0f;
        Manager?.Vibrate(VibType);
    }

    protected override void Start() => Manager = GameManager.inst;
}

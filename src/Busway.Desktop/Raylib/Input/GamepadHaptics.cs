using Busway.Engine.Platform;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Input;

/// <summary>
/// Haptics on the desktop: a preset becomes a short rumble of the first connected gamepad (strong and
/// weak motor, for a fraction of a second); without a pad it is only recorded, like every play.
/// </summary>
internal sealed class GamepadHaptics : IHapticsService
{
    private const int Pad = 0;

    private readonly DesktopHaptics _record = new();

    public IReadOnlyList<HapticPlay> Played => _record.Played;

    public void Play(HapticPreset preset, bool force)
    {
        _record.Play(preset, force);
        if (Rumble(preset) is not (float strong, float weak, float seconds) || !Rl.IsGamepadAvailable(Pad))
        {
            return;
        }
        Rl.SetGamepadVibration(Pad, strong, weak, seconds);
    }

    /// <summary>Motor strengths (0..1) and length of each preset's rumble; none for <see cref="HapticPreset.None"/>.</summary>
    internal static (float Strong, float Weak, float Seconds)? Rumble(HapticPreset preset) => preset switch
    {
        HapticPreset.Selection => (0f, 0.25f, 0.03f),
        HapticPreset.Success => (0.3f, 0.6f, 0.12f),
        HapticPreset.Warning => (0.5f, 0.5f, 0.15f),
        HapticPreset.Failure => (0.8f, 0.4f, 0.25f),
        HapticPreset.LightImpact => (0.1f, 0.35f, 0.05f),
        HapticPreset.MediumImpact => (0.35f, 0.5f, 0.07f),
        HapticPreset.HeavyImpact => (0.8f, 0.6f, 0.1f),
        HapticPreset.RigidImpact => (0.6f, 0.9f, 0.04f),
        HapticPreset.SoftImpact => (0.3f, 0.2f, 0.12f),
        _ => null,
    };
}

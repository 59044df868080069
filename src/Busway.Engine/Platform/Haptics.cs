namespace Busway.Engine.Platform;

/// <summary>The device's haptics service; on the desktop a <see cref="DesktopHaptics"/> that only records.</summary>
public sealed class Haptics
{
    public IHapticsService Service { get; set; } = new DesktopHaptics();

    public void Play(HapticPreset preset, bool force = false) => Service.Play(preset, force);
}

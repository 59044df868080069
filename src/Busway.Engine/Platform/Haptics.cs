namespace Busway.Engine.Platform;

/// <summary>The device's haptics service; on the desktop a <see cref="DesktopHaptics"/> that only records.</summary>
public static class Haptics
{
    static Haptics() => StaticReset.Register(() => Service = new DesktopHaptics());

    public static IHapticsService Service { get; set; } = new DesktopHaptics();

    public static void Play(HapticPreset preset, bool force = false) => Service.Play(preset, force);
}

namespace Busway.Engine.Platform;

/// <summary>
/// The window's fullscreen state, where the program has a window: it installs a switch when the
/// window opens and removes it when it closes. Without one (headless, tests) nothing can change.
/// </summary>
public static class Fullscreen
{
    static Fullscreen() => StaticReset.Register(() => Switch = null);

    public static IFullscreenSwitch? Switch { get; set; }

    public static bool IsOn => Switch?.IsFullscreen ?? false;

    public static void Set(bool on)
    {
        if (Switch is { } window && window.IsFullscreen != on)
        {
            window.SetFullscreen(on);
        }
    }
}

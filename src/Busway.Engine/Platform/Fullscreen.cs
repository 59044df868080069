namespace Busway.Engine.Platform;

/// <summary>
/// The window's fullscreen state, where the program has a window: it installs a switch when the
/// window opens and removes it when it closes. Without one (headless, tests) nothing can change.
/// </summary>
public sealed class Fullscreen
{
    public IFullscreenSwitch? Switch { get; set; }

    public bool IsOn => Switch?.IsFullscreen ?? false;

    public void Set(bool on)
    {
        if (Switch is { } window && window.IsFullscreen != on)
        {
            window.SetFullscreen(on);
        }
    }
}

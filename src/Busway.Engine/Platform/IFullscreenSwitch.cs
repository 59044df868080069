/*
 * Carries fullscreen changes to the window; Fullscreen calls SetFullscreen only when IsFullscreen
 * differs.
 */
namespace Busway.Engine.Platform;

public interface IFullscreenSwitch
{
    bool IsFullscreen { get; }

    void SetFullscreen(bool on);
}

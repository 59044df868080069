namespace Busway.Desktop.Raylib.Window;

/// <summary>
/// F11 and Alt+Enter toggle fullscreen. The Enter of Alt+Enter belongs to the shortcut: the game does
/// not see it go down, and sees no Enter at all until it is let go.
/// </summary>
internal sealed class FullscreenShortcut
{
    /// <summary>True while the Enter keys are held for the shortcut and hidden from the game.</summary>
    public bool SwallowsEnter { get; private set; }

    /// <summary>Reads this frame's keys; true when the window should toggle fullscreen now.</summary>
    public bool Update(bool f11Pressed, bool altHeld, bool enterPressed, bool enterHeld)
    {
        bool toggle = f11Pressed;
        if (enterPressed && altHeld)
        {
            toggle = true;
            SwallowsEnter = true;
        }
        else if (!enterHeld)
        {
            SwallowsEnter = false;
        }
        return toggle;
    }
}

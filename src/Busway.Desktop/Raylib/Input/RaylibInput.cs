using System.Numerics;
using Busway.Desktop.Raylib.Window;
using Busway.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Input;

/// <summary>
/// The window's keyboard, mouse and first gamepad as the engine's input: engine keys by <see cref="KeyMap"/>, the
/// left button as pointer 0 and the right as pointer 1, positions in pixels from the bottom-left, the
/// screen size as the window has it now; then the scripted events, if any, on top.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    private readonly IInputBackend? _scripted;
    private readonly DeviceEdges _edges = new();
    private readonly FullscreenShortcut _fullscreen = new();
    private readonly RaylibGamepad _pad = new();
    private readonly bool[] _tapped = new bool[(int)Key.Count];
    private bool _altBefore;

    public RaylibInput(IInputBackend? scripted) => _scripted = scripted;

    /// <summary>Set when the player asked for fullscreen (or back) this frame; the host clears it.</summary>
    public bool ToggleFullscreenRequested { get; set; }

    public void Poll(InputState state, int frame)
    {
        float height = Rl.GetScreenHeight();
        state.ScreenSize = new Vector2(Rl.GetScreenWidth(), height);

        // Raylib forgets a key pressed and let go within one frame, but queues its press: such a tap
        // reads as down for this frame and up the next (the edges see it go).
        Array.Clear(_tapped);
        for (int code = Rl.GetKeyPressed(); code != 0; code = Rl.GetKeyPressed())
        {
            _tapped[(int)KeyMap.Engine((KeyboardKey)code)] = true;
        }

        // Alt counts from the last frame too: let go in the same moment as a tapped Enter, it still held it.
        bool altNow = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        bool alt = altNow || _altBefore || _tapped[(int)Key.LeftAlt] || _tapped[(int)Key.RightAlt];
        _altBefore = altNow;
        bool enterPressed = Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter)
            || _tapped[(int)Key.Enter] || _tapped[(int)Key.KeypadEnter];
        bool enterHeld = Rl.IsKeyDown(KeyboardKey.Enter) || Rl.IsKeyDown(KeyboardKey.KpEnter);
        bool f11 = Rl.IsKeyPressed(KeyboardKey.F11) || _tapped[(int)Key.F11];
        if (_fullscreen.Update(f11, alt, enterPressed, enterHeld))
        {
            ToggleFullscreenRequested = true;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            bool down = Rl.IsKeyDown(KeyMap.Raylib(key)) || _tapped[(int)key];
            if (_fullscreen.SwallowsEnter && key is Key.Enter or Key.KeypadEnter)
            {
                down = false;
            }
            _edges.Key(state, key, down);
        }
        _edges.Button(state, 0, Rl.IsMouseButtonDown(MouseButton.Left));
        _edges.Button(state, 1, Rl.IsMouseButtonDown(MouseButton.Right));
        _edges.Pointer(state, DeviceEdges.FlipY(Rl.GetMousePosition(), height));
        _pad.Poll(state);
        state.HasFocus = Rl.IsWindowFocused();

        _scripted?.Poll(state, frame);
    }
}

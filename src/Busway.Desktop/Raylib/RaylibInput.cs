using System.Numerics;
using Busway.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib;

/// <summary>
/// The window's keyboard and mouse as the engine's input: engine keys by <see cref="KeyMap"/>, the
/// left button as pointer 0 and the right as pointer 1, positions in pixels from the bottom-left, the
/// screen size as the window has it now; then the scripted events, if any, on top.
/// </summary>
internal sealed class RaylibInput : IInputBackend
{
    private readonly IInputBackend? _scripted;
    private readonly DeviceEdges _edges = new();
    private readonly FullscreenShortcut _fullscreen = new();

    public RaylibInput(IInputBackend? scripted) => _scripted = scripted;

    /// <summary>Set when the player asked for fullscreen (or back) this frame; the host clears it.</summary>
    public bool ToggleFullscreenRequested { get; set; }

    public void Poll(InputState state, int frame)
    {
        float height = Rl.GetScreenHeight();
        state.ScreenSize = new Vector2(Rl.GetScreenWidth(), height);

        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        bool enterPressed = Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter);
        bool enterHeld = Rl.IsKeyDown(KeyboardKey.Enter) || Rl.IsKeyDown(KeyboardKey.KpEnter);
        if (_fullscreen.Update(Rl.IsKeyPressed(KeyboardKey.F11), alt, enterPressed, enterHeld))
        {
            ToggleFullscreenRequested = true;
        }

        for (var key = Key.None + 1; key < Key.Count; key++)
        {
            bool down = Rl.IsKeyDown(KeyMap.Raylib(key));
            if (_fullscreen.SwallowsEnter && key is Key.Enter or Key.KeypadEnter)
            {
                down = false;
            }
            _edges.Key(state, key, down);
        }
        _edges.Button(state, 0, Rl.IsMouseButtonDown(MouseButton.Left));
        _edges.Button(state, 1, Rl.IsMouseButtonDown(MouseButton.Right));
        _edges.Pointer(state, DeviceEdges.FlipY(Rl.GetMousePosition(), height));

        _scripted?.Poll(state, frame);
    }
}

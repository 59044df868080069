using System.Numerics;
using Busway.Engine.Input;

namespace Busway.Desktop.Raylib.Input;

/// <summary>
/// Writes the real keyboard and mouse into the frame's input only where they changed since the last
/// frame. A scripted drag or key held on top of the window's own devices is then never undone by a
/// mouse that merely sits still, and nothing reads as pressed and released in the same frame.
/// </summary>
internal sealed class DeviceEdges
{
    private readonly bool[] _keys = new bool[(int)Engine.Input.Key.Count];
    private readonly bool[] _buttons = new bool[InputState.PointerButtons];
    private Vector2 _pointer;
    private bool _pointerKnown;

    public void Key(InputState state, Key key, bool down)
    {
        ref bool last = ref _keys[(int)key];
        if (last != down)
        {
            last = down;
            state.SetKey(key, down);
        }
    }

    public void Button(InputState state, int button, bool down)
    {
        ref bool last = ref _buttons[button];
        if (last != down)
        {
            last = down;
            state.SetPointer(button, down);
        }
    }

    public void Pointer(InputState state, Vector2 position)
    {
        if (!_pointerKnown || position != _pointer)
        {
            _pointerKnown = true;
            _pointer = position;
            state.SetPointerPosition(position);
        }
    }

    /// <summary>Window pixels (origin top-left, y down) to the engine's (origin bottom-left, y up).</summary>
    public static Vector2 FlipY(Vector2 windowPixels, float screenHeight) => new(windowPixels.X, screenHeight - windowPixels.Y);
}

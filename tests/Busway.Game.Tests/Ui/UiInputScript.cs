using System.Numerics;
using Busway.Engine.Input;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Ui;

/// <summary>Keys pressed for one frame, and the primary pointer moved, pressed or released for the next frame.</summary>
public sealed class UiInputScript : IInputBackend
{
    private Vector2 _position;
    private bool? _button;

    public TestInput Keys { get; } = new();

    public void Pointer(Vector2 position, bool? down = null)
    {
        _position = position;
        _button = down;
    }

    public void Poll(InputState state, int frame)
    {
        Keys.Poll(state, frame);
        state.SetPointerPosition(_position);
        if (_button is bool down)
        {
            state.SetPointer(0, down);
        }
        _button = null;
    }
}

using System.Numerics;
using Busway.Engine.Input;

namespace Busway.Engine.Tests.Ui;

/// <summary>Feeds the primary pointer: a position, and optionally a press or release, for the next frame.</summary>
public sealed class PointerScript : IInputBackend
{
    private Vector2 _position;
    private bool? _button;

    public Vector2? ScreenSize { get; set; }

    public void Next(Vector2 position, bool? button = null)
    {
        _position = position;
        _button = button;
    }

    public void Poll(InputState state, int frame)
    {
        if (ScreenSize is { } size)
        {
            state.ScreenSize = size;
        }
        state.SetPointerPosition(_position);
        if (_button is bool down)
        {
            state.SetPointer(0, down);
        }
        _button = null;
    }
}

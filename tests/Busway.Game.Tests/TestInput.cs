using System.Numerics;
using Busway.Engine.Input;

namespace Busway.Game.Tests;

/// <summary>
/// Input for game tests: keys pressed for exactly one frame, and pointer presses and releases at
/// given screen points, each in the next frame polled.
/// </summary>
public sealed class TestInput : IInputBackend
{
    private readonly List<Key> _pending = new();
    private readonly List<Key> _held = new();
    private readonly List<(bool Down, Vector2 Position)> _pointer = new();

    public void Press(params Key[] keys) => _pending.AddRange(keys);

    public void PointerDown(Vector2 position) => _pointer.Add((true, position));

    public void PointerUp(Vector2 position) => _pointer.Add((false, position));

    public void Poll(InputState state, int frame)
    {
        foreach (var key in _held)
        {
            state.SetKey(key, false);
        }
        _held.Clear();
        foreach (var key in _pending)
        {
            state.SetKey(key, true);
            _held.Add(key);
        }
        _pending.Clear();
        foreach (var (down, position) in _pointer)
        {
            state.SetPointerPosition(position);
            state.SetPointer(0, down);
        }
        _pointer.Clear();
    }
}

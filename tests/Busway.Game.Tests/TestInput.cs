using System.Numerics;
using Busway.Engine.Input;

namespace Busway.Game.Tests;

/// <summary>
/// Input for game tests: keys and pad buttons pressed for exactly one frame, the pad's stick moved,
/// pointer presses and releases at given screen points, each in the next frame polled, and the
/// window's focus.
/// </summary>
public sealed class TestInput : IInputBackend
{
    private readonly List<Key> _pending = new();
    private readonly List<Key> _held = new();
    private readonly List<(bool Down, Vector2 Position)> _pointer = new();
    private readonly List<PadButton> _padPending = new();
    private readonly List<PadButton> _padHeld = new();
    private Vector2? _stick;

    /// <summary>The window's focus as the next frame sees it.</summary>
    public bool HasFocus { get; set; } = true;

    public void PressPad(params PadButton[] buttons) => _padPending.AddRange(buttons);

    /// <summary>Moves the stick; it stays there.</summary>
    public void Stick(Vector2 position) => _stick = position;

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
        foreach (var button in _padHeld)
        {
            state.SetPadButton(button, false);
        }
        _padHeld.Clear();
        foreach (var button in _padPending)
        {
            state.SetPadButton(button, true);
            _padHeld.Add(button);
        }
        _padPending.Clear();
        if (_stick is { } stick)
        {
            state.SetStick(stick);
            _stick = null;
        }
        state.HasFocus = HasFocus;
    }
}

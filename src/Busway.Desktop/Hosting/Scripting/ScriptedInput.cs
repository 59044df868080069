using System.Numerics;
using Busway.Engine.Input;

namespace Busway.Desktop.Hosting.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into the frame's input snapshot, headless or on top of the
/// window's own devices. Each frame first releases last frame's taps (keys and right clicks), then
/// applies this frame's events in file order, so a key tapped on two frames in a row goes down again.
/// While the script holds the primary pointer it says so every frame, so a scripted drag survives a
/// window backend that writes the real mouse first. Allocates nothing per frame.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly ScriptEvent[] _events;
    private readonly int[] _keyReleaseFrame = new int[(int)Key.Count];
    private readonly int[] _padReleaseFrame = new int[(int)PadButton.Count];
    private Vector2? _stick;
    private int _next;
    private int _rightReleaseFrame;
    private bool _primaryHeld;
    private Vector2 _pointer;

    public ScriptedInput(InputScript script)
    {
        ArgumentNullException.ThrowIfNull(script);
        _events = script.EventsByFrame.ToArray();
    }

    public void Poll(InputState state, int frame)
    {
        ReleaseTaps(state, frame);
        if (_primaryHeld)
        {
            state.SetPointerPosition(_pointer);
            state.SetPointer(0, true);
        }
        if (_stick is { } stick)
        {
            // Said every frame, like a held drag, so a still pad under the script does not undo it.
            state.SetStick(stick);
        }

        // '<=' plays an event late rather than never, should a host start counting frames early.
        while (_next < _events.Length && _events[_next].Frame <= frame)
        {
            Apply(state, _events[_next], frame);
            _next++;
        }
    }

    private void ReleaseTaps(InputState state, int frame)
    {
        for (int i = 0; i < _keyReleaseFrame.Length; i++)
        {
            if (_keyReleaseFrame[i] != 0 && _keyReleaseFrame[i] <= frame)
            {
                _keyReleaseFrame[i] = 0;
                state.SetKey((Key)i, false);
            }
        }
        for (int i = 0; i < _padReleaseFrame.Length; i++)
        {
            if (_padReleaseFrame[i] != 0 && _padReleaseFrame[i] <= frame)
            {
                _padReleaseFrame[i] = 0;
                state.SetPadButton((PadButton)i, false);
            }
        }
        if (_rightReleaseFrame != 0 && _rightReleaseFrame <= frame)
        {
            _rightReleaseFrame = 0;
            state.SetPointer(1, false);
        }
    }

    private void Apply(InputState state, in ScriptEvent e, int frame)
    {
        switch (e.Kind)
        {
            case ScriptEventKind.Key:
                state.SetKey(e.Key, true);
                _keyReleaseFrame[(int)e.Key] = frame + 1;
                break;
            case ScriptEventKind.PointerDown:
                MoveTo(state, e.Position);
                state.SetPointer(0, true);
                _primaryHeld = true;
                break;
            case ScriptEventKind.PointerUp:
                MoveTo(state, e.Position);
                state.SetPointer(0, false);
                _primaryHeld = false;
                break;
            case ScriptEventKind.PointerMove:
                MoveTo(state, e.Position);
                break;
            case ScriptEventKind.Pad:
                state.SetPadButton(e.Pad, true);
                _padReleaseFrame[(int)e.Pad] = frame + 1;
                break;
            case ScriptEventKind.Stick:
                _stick = e.Position;
                state.SetStick(e.Position);
                break;
            case ScriptEventKind.RightClick:
                MoveTo(state, e.Position);
                state.SetPointer(1, true);
                _rightReleaseFrame = frame + 1;
                break;
        }
    }

    private void MoveTo(InputState state, Vector2 position)
    {
        _pointer = position;
        state.SetPointerPosition(position);
    }
}

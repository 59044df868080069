using System.Numerics;

namespace Busway.Engine.Input;

/// <summary>
/// The input snapshot of one frame: keys and pointer buttons that went down, are held, or went up,
/// and the pointer position in screen pixels (origin bottom-left, y up). Read once per frame;
/// physics steps and frame steps see the same snapshot.
/// </summary>
/// <remarks>
/// Backends write device state (<see cref="SetKey"/>, <see cref="SetPointer"/>) at any time between
/// frames — in <see cref="IInputBackend.Poll"/> or straight from a test. Every change is remembered
/// until the frame loop takes the next snapshot, so a press and release between two frames still
/// reads as went down and went up in the next one.
/// </remarks>
public sealed class InputState
{
    public const int PointerButtons = 2;

    private readonly ButtonSet _keys = new((int)Key.Count);
    private readonly ButtonSet _pointer = new(PointerButtons);
    private Vector2 _devicePointerPosition;

    /// <summary>Pointer position in pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Screen size in pixels, as the backend reports it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool GetKey(Key key) => _keys.Held[(int)key];

    public bool GetKeyDown(Key key) => _keys.Down[(int)key];

    public bool GetKeyUp(Key key) => _keys.Up[(int)key];

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Button 0 is the primary pointer (left mouse, touch); 1 the secondary one.</summary>
    public bool GetPointer(int button) => _pointer.Held[button];

    public bool GetPointerDown(int button) => _pointer.Down[button];

    public bool GetPointerUp(int button) => _pointer.Up[button];

    /// <summary>Takes this frame's snapshot from what the backend wrote since the last one; called by the frame loop.</summary>
    public void BeginFrame()
    {
        AnyKeyDown = _keys.Snapshot();
        _pointer.Snapshot();
        PointerPosition = _devicePointerPosition;
    }

    // ---- written by the backend, between frames ----

    public void SetKey(Key key, bool down) => _keys.Set((int)key, down);

    public void SetPointer(int button, bool down) => _pointer.Set(button, down);

    public void SetPointerPosition(Vector2 position) => _devicePointerPosition = position;

    /// <summary>Releases everything (focus lost, say).</summary>
    public void ReleaseAll()
    {
        _keys.ReleaseAll();
        _pointer.ReleaseAll();
    }

    /// <summary>Device state of a set of buttons, its changes since the last snapshot, and the snapshot.</summary>
    private sealed class ButtonSet(int count)
    {
        private readonly bool[] _device = new bool[count];
        private readonly bool[] _wentDown = new bool[count];
        private readonly bool[] _wentUp = new bool[count];

        public readonly bool[] Held = new bool[count];
        public readonly bool[] Down = new bool[count];
        public readonly bool[] Up = new bool[count];

        public void Set(int i, bool down)
        {
            if (down && !_device[i])
            {
                _wentDown[i] = true;
            }
            else if (!down && _device[i])
            {
                _wentUp[i] = true;
            }
            _device[i] = down;
        }

        public void ReleaseAll()
        {
            for (int i = 0; i < _device.Length; i++)
            {
                Set(i, false);
            }
        }

        /// <summary>Copies device state into the snapshot; true when anything went down.</summary>
        public bool Snapshot()
        {
            Array.Copy(_device, Held, _device.Length);
            Array.Copy(_wentDown, Down, _wentDown.Length);
            Array.Copy(_wentUp, Up, _wentUp.Length);
            Array.Clear(_wentDown);
            Array.Clear(_wentUp);
            return Array.IndexOf(Down, true) >= 0;
        }
    }
}

using System.Numerics;

namespace Busway.Engine.Input;

/// <summary>
/// The input snapshot of one frame: keys and pointer buttons that went down, are held, or went up,
/// and the pointer position in screen pixels (origin bottom-left, y up). Read once per frame;
/// physics steps and frame steps see the same snapshot.
/// </summary>
/// <remarks>
/// Backends write in <see cref="IInputBackend.Poll"/>, right after <see cref="BeginFrame"/>; a test
/// may also write between frames. Either way a change is seen as went down / went up for the whole
/// next frame: the frame loop clears those flags when a frame ends, not when the next one begins.
/// </remarks>
public sealed class InputState
{
    public const int PointerButtons = 2;

    private readonly bool[] _held = new bool[(int)Key.Count];
    private readonly bool[] _pressedThisFrame = new bool[(int)Key.Count];
    private readonly bool[] _pointerHeld = new bool[PointerButtons];
    private readonly bool[] _pointerPressed = new bool[PointerButtons];
    private readonly bool[] _pointerReleased = new bool[PointerButtons];
    private readonly bool[] _keyReleased = new bool[(int)Key.Count];
    private readonly bool[] _padHeld = new bool[(int)PadButton.Count];
    private readonly bool[] _padPressed = new bool[(int)PadButton.Count];
    private readonly bool[] _padReleased = new bool[(int)PadButton.Count];
    private bool _clearedAtEnd = true;

    /// <summary>Pointer position in pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>A pointer has moved or pressed in this run; one driven by keys alone (a replay) has none.</summary>
    public bool HasPointer { get; private set; }

    /// <summary>Screen size in pixels, as the backend reports it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    public bool GetKey(Key key) => _held[(int)key];

    public bool GetKeyDown(Key key) => _pressedThisFrame[(int)key];

    public bool GetKeyUp(Key key) => _keyReleased[(int)key];

    /// <summary>Any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    /// <summary>Button 0 is the primary pointer (left mouse, touch); 1 the secondary one.</summary>
    public bool GetPointer(int button) => _pointerHeld[button];

    public bool GetPointerDown(int button) => _pointerPressed[button];

    public bool GetPointerUp(int button) => _pointerReleased[button];

    public bool GetPadButton(PadButton button) => _padHeld[(int)button];

    public bool GetPadButtonDown(PadButton button) => _padPressed[(int)button];

    public bool GetPadButtonUp(PadButton button) => _padReleased[(int)button];

    /// <summary>A d-pad direction (<see cref="PadButton.DpadUp"/> … <see cref="PadButton.DpadRight"/>), or the stick's same direction, went down this frame.</summary>
    public bool GetPadDirectionDown(PadButton dpad) => dpad switch
    {
        PadButton.DpadUp => _padPressed[(int)PadButton.DpadUp] || _padPressed[(int)PadButton.StickUp],
        PadButton.DpadDown => _padPressed[(int)PadButton.DpadDown] || _padPressed[(int)PadButton.StickDown],
        PadButton.DpadLeft => _padPressed[(int)PadButton.DpadLeft] || _padPressed[(int)PadButton.StickLeft],
        PadButton.DpadRight => _padPressed[(int)PadButton.DpadRight] || _padPressed[(int)PadButton.StickRight],
        _ => false,
    };

    /// <summary>The gamepad's left stick, each axis −1..1, x to the right and y up.</summary>
    public Vector2 LeftStick { get; private set; }

    /// <summary>The window has the keyboard focus; a backend without a window leaves it true.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>A stick axis presses its direction past this much, and lets it go below <see cref="StickRelease"/>.</summary>
    public const float StickPress = 0.5f;

    public const float StickRelease = 0.3f;

    // ---- written by the backend, between frames ----

    /// <summary>
    /// Starts a new frame's snapshot: what was held stays held unless the backend says otherwise.
    /// Changes written since the last frame ended belong to this one and are kept.
    /// </summary>
    public void BeginFrame()
    {
        if (!_clearedAtEnd)
        {
            // Driven without a frame loop: nobody ended the last frame, so its edges end here.
            ClearEdges();
        }
        _clearedAtEnd = false;
    }

    /// <summary>The frame is over: its went-down and went-up flags go, so writes from now on count for the next one.</summary>
    internal void EndFrame()
    {
        ClearEdges();
        _clearedAtEnd = true;
    }

    private void ClearEdges()
    {
        Array.Clear(_pressedThisFrame);
        Array.Clear(_keyReleased);
        Array.Clear(_pointerPressed);
        Array.Clear(_pointerReleased);
        Array.Clear(_padPressed);
        Array.Clear(_padReleased);
        AnyKeyDown = false;
    }

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (down && !_held[i])
        {
            _pressedThisFrame[i] = true;
            AnyKeyDown = true;
        }
        else if (!down && _held[i])
        {
            _keyReleased[i] = true;
        }
        _held[i] = down;
    }

    public void SetPointer(int button, bool down)
    {
        HasPointer |= down;
        if (down && !_pointerHeld[button])
        {
            _pointerPressed[button] = true;
        }
        else if (!down && _pointerHeld[button])
        {
            _pointerReleased[button] = true;
        }
        _pointerHeld[button] = down;
    }

    public void SetPointerPosition(Vector2 position)
    {
        PointerPosition = position;
        HasPointer = true;
    }

    public void SetPadButton(PadButton button, bool down)
    {
        int i = (int)button;
        if (down && !_padHeld[i])
        {
            _padPressed[i] = true;
        }
        else if (!down && _padHeld[i])
        {
            _padReleased[i] = true;
        }
        _padHeld[i] = down;
    }

    /// <summary>Moves the left stick (values are clamped to −1..1) and presses or lets go its direction buttons.</summary>
    public void SetStick(Vector2 stick)
    {
        stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        if (float.IsNaN(stick.X) || float.IsNaN(stick.Y))
        {
            stick = Vector2.Zero;
        }
        LeftStick = stick;
        StickAxis(PadButton.StickRight, stick.X);
        StickAxis(PadButton.StickLeft, -stick.X);
        StickAxis(PadButton.StickUp, stick.Y);
        StickAxis(PadButton.StickDown, -stick.Y);
    }

    private void StickAxis(PadButton button, float amount)
    {
        // Two thresholds, so a stick held near one of them does not press and let go every frame.
        if (amount >= StickPress)
        {
            SetPadButton(button, true);
        }
        else if (amount < StickRelease)
        {
            SetPadButton(button, false);
        }
    }

    /// <summary>Releases everything (focus lost, say).</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < _held.Length; i++)
        {
            SetKey((Key)i, false);
        }
        for (int b = 0; b < PointerButtons; b++)
        {
            SetPointer(b, false);
        }
        for (int i = 0; i < _padHeld.Length; i++)
        {
            SetPadButton((PadButton)i, false);
        }
        LeftStick = Vector2.Zero;
    }
}

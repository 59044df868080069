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
    private bool _clearedAtEnd = true;

    /// <summary>Pointer position in pixels, origin at the bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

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

    public void SetPointerPosition(Vector2 position) => PointerPosition = position;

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
    }
}

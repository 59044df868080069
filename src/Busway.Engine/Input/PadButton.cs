namespace Busway.Engine.Input;

/// <summary>
/// A gamepad's buttons by their place on a common pad: the face buttons as A (bottom), B (right),
/// X (left) and Y (top). The four stick directions are buttons too: the left stick presses one when
/// it is pushed well over that way, and lets it go when it comes back toward the middle.
/// </summary>
public enum PadButton
{
    None = 0,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    A, B, X, Y,
    Start, Back,
    LeftShoulder, RightShoulder,
    StickUp, StickDown, StickLeft, StickRight,
    Count,
}

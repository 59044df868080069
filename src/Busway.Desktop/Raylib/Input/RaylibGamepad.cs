using System.Numerics;
using Busway.Engine.Input;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Input;

/// <summary>
/// The first gamepad as the engine's pad buttons and left stick. Like the keyboard, it writes only
/// what changed since the last frame, so scripted pad events on top of it are not undone by a pad
/// that merely lies still (or is not there).
/// </summary>
internal sealed class RaylibGamepad
{
    private const int Pad = 0;

    /// <summary>The stick reads as centred below this, whatever a worn pad reports at rest.</summary>
    private const float DeadZone = 0.2f;

    private static readonly (PadButton Button, GamepadButton Raylib)[] Buttons =
    [
        (PadButton.DpadUp, GamepadButton.LeftFaceUp),
        (PadButton.DpadDown, GamepadButton.LeftFaceDown),
        (PadButton.DpadLeft, GamepadButton.LeftFaceLeft),
        (PadButton.DpadRight, GamepadButton.LeftFaceRight),
        (PadButton.A, GamepadButton.RightFaceDown),
        (PadButton.B, GamepadButton.RightFaceRight),
        (PadButton.X, GamepadButton.RightFaceLeft),
        (PadButton.Y, GamepadButton.RightFaceUp),
        (PadButton.Start, GamepadButton.MiddleRight),
        (PadButton.Back, GamepadButton.MiddleLeft),
        (PadButton.LeftShoulder, GamepadButton.LeftTrigger1),
        (PadButton.RightShoulder, GamepadButton.RightTrigger1),
    ];

    private readonly bool[] _down = new bool[Buttons.Length];
    private Vector2 _stick;

    public void Poll(InputState state)
    {
        bool present = Rl.IsGamepadAvailable(Pad);
        for (int i = 0; i < Buttons.Length; i++)
        {
            bool down = present && Rl.IsGamepadButtonDown(Pad, Buttons[i].Raylib);
            if (down != _down[i])
            {
                _down[i] = down;
                state.SetPadButton(Buttons[i].Button, down);
            }
        }
        var stick = present
            ? new Vector2(Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), -Rl.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY))
            : Vector2.Zero;
        if (stick.Length() < DeadZone)
        {
            stick = Vector2.Zero;
        }
        if (stick != _stick)
        {
            _stick = stick;
            state.SetStick(stick);
        }
    }
}

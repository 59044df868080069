using System.Numerics;
using Busway.Engine.Input;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;

namespace Busway.Game.Ui;

/// <summary>
/// Plays the UI without a mouse. Tab (Shift+Tab back) moves the focus in reading order; on a card
/// over the board (pause, win, lose) or a screen or card that holds the directions (the level select,
/// the settings), the arrow keys, the d-pad and the left stick move it too, left and right on a
/// slider move its value (elsewhere they steer the bus). Enter, Space or the
/// pad's A press the focused control; the pad's Back moves the focus as Tab does; the pad's B or Backspace go back; the pad's Start pauses and
/// resumes. A pointer press hides the focus ring until the next key or pad navigation.
/// </summary>
public sealed class MenuNavigation : Behaviour
{
    public PauseKey? Pause;

    /// <summary>Tried in order on a back press until one takes it (returns true); then the pause resumes.</summary>
    public List<Func<bool>> BackSteps = new();

    protected override void Update()
    {
        var input = Input;
        var focus = Scene!.Ui.Focus;
        if (input.GetPointerDown(0))
        {
            focus.RingShown = false;
        }
        focus.Settle();
        if (input.GetPadButtonDown(PadButton.Start))
        {
            Pause?.Toggle();
        }
        // The pad's Back moves on as Tab does: on the main menu, where the d-pad steers, it is the pad's way to the buttons.
        if (input.GetKeyDown(Key.Tab) || input.GetPadButtonDown(PadButton.Back))
        {
            bool backward = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            focus.RingShown |= focus.Step(backward);
        }
        if (SteeredByKeys(input))
        {
            // A player on keys or a pad sees where the focus is wherever it goes next (the stuck hint's restart, say).
            focus.RingShown = true;
        }
        if (DirectionsNavigate(focus))
        {
            Steer(input, focus, Key.UpArrow, PadButton.DpadUp, Vector2.UnitY);
            Steer(input, focus, Key.DownArrow, PadButton.DpadDown, -Vector2.UnitY);
            Steer(input, focus, Key.LeftArrow, PadButton.DpadLeft, -Vector2.UnitX);
            Steer(input, focus, Key.RightArrow, PadButton.DpadRight, Vector2.UnitX);
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetKeyDown(Key.Space)
            || input.GetPadButtonDown(PadButton.A))
        {
            focus.RingShown |= focus.Submit();
        }
        if (input.GetPadButtonDown(PadButton.B) || input.GetKeyDown(Key.Backspace))
        {
            Back();
        }
    }

    private static bool SteeredByKeys(InputState input) =>
        input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.RightArrow)
        || input.GetPadDirectionDown(PadButton.DpadUp) || input.GetPadDirectionDown(PadButton.DpadDown)
        || input.GetPadDirectionDown(PadButton.DpadLeft) || input.GetPadDirectionDown(PadButton.DpadRight);

    /// <summary>The directions move the focus while the bus cannot take them: on a card, or on a screen that holds them.</summary>
    private static bool DirectionsNavigate(UiFocus focus) =>
        focus.HoldsDirections || GameManager.inst?.State is GameState.Pause or GameState.Win or GameState.Lose;

    /// <summary>Moves the focus that way; left and right on a slider move its value instead.</summary>
    private static void Steer(InputState input, UiFocus focus, Key key, PadButton pad, Vector2 direction)
    {
        if (!input.GetKeyDown(key) && !input.GetPadDirectionDown(pad))
        {
            return;
        }
        if (direction.Y == 0f && focus.Focused is Slider slider)
        {
            slider.Step(direction.X > 0f ? 1 : -1);
            focus.RingShown = true;
            return;
        }
        focus.Move(direction);
        focus.RingShown = focus.Focused != null;
    }

    private void Back()
    {
        for (int i = 0; i < BackSteps.Count; i++)
        {
            if (BackSteps[i]())
            {
                return;
            }
        }
        if (GameManager.inst?.State == GameState.Pause)
        {
            Pause?.ResumeGame();
        }
    }
}

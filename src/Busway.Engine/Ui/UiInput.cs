using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// Routes the primary pointer to the UI. The topmost element under the pointer that catches it
/// wins: canvases by sort order, then later in the hierarchy over earlier (children over their
/// parent, later siblings over earlier ones). That element's nearest control up the hierarchy takes
/// the press; a control that is not interactable swallows it without acting. A click is a press and
/// release on the same control. The state properties answer for the current frame; game code that
/// steers by pointer gestures skips presses that began over the UI.
/// </summary>
public sealed class UiInput
{
    private readonly UiSystem _system;
    private readonly Scene.Scene _scene;
    private UiElement? _under;
    private Selectable? _hovered;
    private Selectable? _pressed;
    private bool _pointerDownOverUi;
    private bool _pressBeganOverUi;

    internal UiInput(UiSystem system, Scene.Scene scene)
    {
        _system = system;
        _scene = scene;
    }

    // The answers come from the frame's UI phase, which runs before any physics or frame step.

    /// <summary>An element that catches the pointer is under it this frame.</summary>
    public bool IsPointerOverUi => _under != null;

    /// <summary>The primary pointer went down this frame, over the UI.</summary>
    public bool PointerDownOverUi => _pointerDownOverUi;

    /// <summary>The press in progress (or released this frame) began over the UI.</summary>
    public bool PressBeganOverUi => _pressBeganOverUi;

    public UiElement? ElementUnderPointer => _under;

    public Selectable? Hovered => _hovered;

    public Selectable? Pressed => _pressed;

    /// <summary>The topmost element at a screen point that catches the pointer, or null.</summary>
    public UiElement? Raycast(Vector2 screen)
    {
        var canvases = _system.Canvases;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (!UiSystem.IsLive(canvases[i]))
            {
                continue;
            }
            var hit = RaycastTree(canvases[i].Transform, screen);
            if (hit != null)
            {
                return hit;
            }
        }
        return null;
    }

    /// <summary>The control that a press on <paramref name="element"/> goes to, or null.</summary>
    public static Selectable? ControlFor(UiElement? element)
    {
        for (var t = element?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is Selectable control && control.IsActiveAndEnabled)
                {
                    return control.Interactable ? control : null;
                }
            }
            if (t.SceneObject.GetComponent<Canvas>() != null)
            {
                break;
            }
        }
        return null;
    }

    internal void Process()
    {
        var input = _scene.Input;
        var position = input.PointerPosition;
        bool down = input.GetPointerDown(0);
        bool up = input.GetPointerUp(0);
        bool held = input.GetPointer(0);

        // Without a pointer nothing is under it: a run driven by keys skips the walk over the UI.
        _under = input.HasPointer ? Raycast(position) : null;
        var target = ControlFor(_under);
        SetHovered(target);

        _pointerDownOverUi = false;
        if (!down && !up && !held)
        {
            _pressBeganOverUi = false;
        }
        if (_pressed != null && !_pressed.IsInteractable)
        {
            SetPressed(null);
        }

        if (down)
        {
            _pointerDownOverUi = _under != null;
            _pressBeganOverUi = _under != null;
            SetPressed(target);
            target?.PointerDown(position);
        }
        else if (held)
        {
            _pressed?.PointerHeld(position);
        }

        if (up)
        {
            var released = _pressed;
            SetPressed(null);
            if (released != null && released.IsInteractable)
            {
                released.PointerUp(position);
                if (released == target)
                {
                    released.PointerClick();
                }
            }
        }
    }

    private void SetHovered(Selectable? control)
    {
        if (_hovered == control)
        {
            return;
        }
        if (_hovered != null)
        {
            _hovered.IsHovered = false;
            _hovered.RefreshVisual();
        }
        _hovered = control;
        if (control != null)
        {
            control.IsHovered = true;
            control.RefreshVisual();
        }
    }

    private void SetPressed(Selectable? control)
    {
        if (_pressed == control)
        {
            return;
        }
        if (_pressed != null)
        {
            _pressed.IsPressed = false;
            _pressed.RefreshVisual();
        }
        _pressed = control;
        if (control != null)
        {
            control.IsPressed = true;
            control.RefreshVisual();
        }
    }

    private static UiElement? RaycastTree(Transform t, Vector2 screen)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy)
        {
            return null;
        }
        for (int i = t.ChildCount - 1; i >= 0; i--)
        {
            var hit = RaycastTree(t.GetChild(i), screen);
            if (hit != null)
            {
                return hit;
            }
        }
        var components = o.Components;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is UiElement { RaycastTarget: true } element && element.IsActiveAndEnabled
                && element.ContainsScreenPoint(screen))
            {
                return element;
            }
        }
        return null;
    }
}

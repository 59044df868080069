using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// A control the pointer can work: a button, slider or toggle. The pointer reaches it through any
/// element of its object or its children; the nearest control up the hierarchy from the element hit
/// takes the press. It tints its <see cref="TargetGraphic"/> (by default the element on its own
/// object) by state.
/// </summary>
public abstract class Selectable : Behaviour
{
    public bool Interactable = true;

    /// <summary>Reached by Tab, the arrows and the pad; false for a hidden gesture's area, which only the pointer finds.</summary>
    public bool Navigable = true;
    public UiElement? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>The pointer is over this control (set by the pointer routing).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>A press began on this control and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Takes the pointer: interactable, enabled, and its object active in the hierarchy.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : IsPressed && IsHovered ? SelectionState.Pressed
        : IsHovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    public UiElement? Graphic => TargetGraphic ?? GetComponent<UiElement>();

    public Color StateColor => State switch
    {
        SelectionState.Highlighted => HighlightedColor,
        SelectionState.Pressed => PressedColor,
        SelectionState.Disabled => DisabledColor,
        _ => NormalColor,
    };

    /// <summary>Brings the look in line with the state and value; the UI pass calls it every frame.</summary>
    internal virtual void RefreshVisual()
    {
        var graphic = Graphic;
        if (graphic != null)
        {
            graphic.Tint = StateColor;
        }
    }

    internal virtual void PointerDown(Vector2 screen)
    {
    }

    internal virtual void PointerHeld(Vector2 screen)
    {
    }

    internal virtual void PointerUp(Vector2 screen)
    {
    }

    /// <summary>Down and up on this same control.</summary>
    internal virtual void PointerClick()
    {
    }

    protected override void OnEnable() => RefreshVisual();

    protected override void OnDisable()
    {
        IsHovered = false;
        IsPressed = false;
        var graphic = Graphic;
        if (graphic != null)
        {
            graphic.Tint = Color.White;
        }
    }
}

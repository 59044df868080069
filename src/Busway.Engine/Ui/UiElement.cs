using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// Something a canvas draws: an image, a text, particles. It is drawn, and can catch the pointer,
/// while it is enabled and its object active in the hierarchy. The renderer draws
/// <see cref="DrawColor"/>: the element's own colour times the tint a button or slider gives it
/// for its state.
/// </summary>
public abstract class UiElement : Behaviour
{
    public Color Color = Color.White;

    /// <summary>Catches the pointer (and so hides it from what lies below, the board included).</summary>
    public bool RaycastTarget = true;

    /// <summary>The state colour of the control that uses this element as its graphic; white otherwise.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public Color DrawColor => Color * Tint;

    /// <summary>The element's rectangle (added when missing: every UI object has one).</summary>
    public UiRect UiRect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>The hit test the pointer routing uses.</summary>
    public bool ContainsScreenPoint(System.Numerics.Vector2 screen) =>
        GetComponent<UiRect>() is { } rect && rect.ContainsScreenPoint(screen);
}

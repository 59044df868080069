using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Makes a raised button feel pushed: while it is held under the pointer its face sinks onto the
/// darker base below it, and while the pointer is over it the button grows a little.
/// </summary>
public sealed class ButtonPressLook : Behaviour
{
    public Button? Button;

    /// <summary>The raised part (with the label on it) that sinks.</summary>
    public UiRect? Face;

    /// <summary>How far the face sinks, in canvas units.</summary>
    public float PressDepth = 12f;

    public float HoverScale = 1.04f;

    private Vector2 _rest;
    private bool _pressed;
    private bool _hovered;

    protected override void Start()
    {
        if (Face != null)
        {
            _rest = Face.AnchoredPosition;
        }
    }

    protected override void Update()
    {
        var button = Button;
        if (button == null)
        {
            return;
        }
        bool interactable = button.IsInteractable;
        bool pressed = interactable && button.IsPressed && button.IsHovered;
        bool hovered = interactable && button.IsHovered;
        if (pressed != _pressed)
        {
            _pressed = pressed;
            if (Face != null)
            {
                Face.AnchoredPosition = pressed ? _rest - new Vector2(0f, PressDepth) : _rest;
            }
        }
        if (hovered != _hovered)
        {
            _hovered = hovered;
            Transform.LocalScale = new Vector3(hovered ? HoverScale : 1f, hovered ? HoverScale : 1f, 1f);
        }
    }

    /// <summary>A hidden button comes back up, so it does not show pushed the next time.</summary>
    protected override void OnDisable()
    {
        if (_pressed && Face != null)
        {
            Face.AnchoredPosition = _rest;
        }
        _pressed = false;
        if (_hovered)
        {
            Transform.LocalScale = Vector3.One;
        }
        _hovered = false;
    }
}

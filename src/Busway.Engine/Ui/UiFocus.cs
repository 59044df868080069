using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// The keyboard and gamepad focus of one scene's UI: the one control that Enter or a pad's A
/// presses. Focus moves in reading order (Tab) or to the nearest control in a direction (arrows,
/// d-pad, stick). Only controls the pointer could reach count: interactable, shown, and not under
/// anything that catches the pointer (a dimmed card covers the HUD below it). The ring that shows
/// the focus is for players who steer by keys or pad; a pointer press hides it.
/// </summary>
public sealed class UiFocus
{
    private readonly UiSystem _system;
    private readonly List<Selectable> _candidates = new();
    private Selectable? _focused;

    /// <summary>The control a card opened over; it has the focus back when the card goes.</summary>
    private Selectable? _underCard;

    internal UiFocus(UiSystem system) => _system = system;

    /// <summary>
    /// The focused control, or null once it is gone, switched off or made not interactable; when it
    /// went with a card that had opened over another control, that control has the focus again.
    /// </summary>
    public Selectable? Focused
    {
        get
        {
            if (_focused != null && (_focused.IsDestroyed || !_focused.IsInteractable))
            {
                _focused = null;
                ReturnFromCard();
            }
            return _focused;
        }
    }

    /// <summary>
    /// A screen over the board (a menu of its own) takes the direction keys and pad for its focus,
    /// so the game must not steer with them meanwhile.
    /// </summary>
    public bool HoldsDirections { get; set; }

    /// <summary>The focus ring is wanted: the player last moved the focus by key or pad.</summary>
    public bool RingShown { get; set; }

    /// <summary>Focus goes to <paramref name="control"/> (null clears it).</summary>
    public void Focus(Selectable? control) => _focused = control is { IsInteractable: true } ? control : null;

    /// <summary>Moves to the next (or previous) reachable control in reading order, wrapping round; true when one is focused.</summary>
    public bool Step(bool backward = false)
    {
        Gather();
        if (_candidates.Count == 0)
        {
            return false;
        }
        _candidates.Sort(ReadingOrder);
        int at = Focused is { } current ? _candidates.IndexOf(current) : -1;
        int next = at < 0
            ? (backward ? _candidates.Count - 1 : 0)
            : (at + (backward ? _candidates.Count - 1 : 1)) % _candidates.Count;
        _focused = _candidates[next];
        return true;
    }

    /// <summary>
    /// Moves to the nearest reachable control in <paramref name="direction"/> (screen axes, y up),
    /// favouring those in line over those off to the side; with nothing focused, the first in
    /// reading order. False when there is nowhere to go (the focus stays).
    /// </summary>
    public bool Move(Vector2 direction)
    {
        var current = Focused;
        if (current == null || !IsReachable(current))
        {
            return Step();
        }
        Gather();
        var from = Centre(current);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var candidate in _candidates)
        {
            if (candidate == current)
            {
                continue;
            }
            var offset = Centre(candidate) - from;
            float along = Vector2.Dot(offset, direction);
            if (along <= 1f)
            {
                continue;
            }
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }
        if (best == null)
        {
            return false;
        }
        _focused = best;
        return true;
    }

    /// <summary>Presses the focused control as a click would; true when there was one.</summary>
    public bool Submit()
    {
        var control = Focused;
        if (control == null)
        {
            return false;
        }
        control.PointerClick();
        return true;
    }

    /// <summary>
    /// Keeps the focus on something the player can see: when a card opens over the focused control,
    /// the focus goes to the first control of what now lies on top while the ring shows, and is let
    /// go otherwise (Enter must not press a button under a card); see <see cref="Focused"/> for its
    /// return. A control still coming in (too small to be hit yet) keeps it.
    /// </summary>
    public void Settle()
    {
        var control = Focused;
        if (control == null)
        {
            return;
        }
        var on = _system.Input.Raycast(Centre(control));
        if (on == null || UiInput.ControlFor(on) == control)
        {
            return;
        }
        _focused = null;
        _underCard = null;
        if (RingShown)
        {
            _underCard = control;
            Step();
        }
    }

    private void ReturnFromCard()
    {
        var back = _underCard;
        _underCard = null;
        if (RingShown && back != null && !back.IsDestroyed && IsReachable(back))
        {
            _focused = back;
        }
    }

    /// <summary>Whether the pointer could reach the control: the topmost thing at its centre is part of it.</summary>
    public bool IsReachable(Selectable control) =>
        control.IsInteractable && UiInput.ControlFor(_system.Input.Raycast(Centre(control))) == control;

    /// <summary>The control's bounds on screen: its own rectangle's.</summary>
    public static Rect ScreenRect(Selectable control) => control.SceneObject.GetComponent<UiRect>()?.ScreenRect ?? default;

    private static Vector2 Centre(Selectable control) => ScreenRect(control).Center;

    private void Gather()
    {
        _candidates.Clear();
        var canvases = _system.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (UiSystem.IsLive(canvases[i]))
            {
                Collect(canvases[i].Transform);
            }
        }
    }

    private void Collect(Transform t)
    {
        if (!t.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var components = t.SceneObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Selectable { Navigable: true } control && IsReachable(control))
            {
                _candidates.Add(control);
            }
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i));
        }
    }

    /// <summary>Top to bottom, then left to right; controls a few pixels apart in height count as one row.</summary>
    private static int ReadingOrder(Selectable a, Selectable b)
    {
        var pa = Centre(a);
        var pb = Centre(b);
        if (MathF.Abs(pa.Y - pb.Y) > 8f)
        {
            return pb.Y.CompareTo(pa.Y);
        }
        return pa.X.CompareTo(pb.X);
    }
}

using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Draws the focus ring round the focused control while the player steers the UI by keys or pad:
/// a bright frame on a dark one, so it reads on white cards and coloured buttons alike. It lives
/// on a canvas of its own above the others and follows the control every frame (a pressed button
/// sinks, a card slides in).
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>Fills the ring's canvas; the bars sit in it.</summary>
    public UiRect? Frame;

    /// <summary>The dark bars (top, bottom, left, right), then the bright ones in the same order.</summary>
    public UiRect[] Bars = [];

    /// <summary>Gap between the control and the ring, in the ring canvas's units.</summary>
    public float Gap = 12f;

    public float Outer = 16f;

    public float Inner = 8f;

    protected override void LateUpdate()
    {
        var frame = Frame;
        if (frame == null || Scene == null)
        {
            return;
        }
        var focus = Scene.Ui.Focus;
        var control = focus.Focused;
        bool show = control != null && focus.RingShown;
        if (frame.SceneObject.ActiveSelf != show)
        {
            frame.SceneObject.SetActive(show);
        }
        if (!show || Bars.Length < 8)
        {
            return;
        }
        var screen = UiFocus.ScreenRect(control!);
        if (!frame.ScreenToLocal(screen.Min, out var min) || !frame.ScreenToLocal(screen.Max, out var max))
        {
            return;
        }
        min -= new Vector2(Gap);
        max += new Vector2(Gap);
        Place(0, min, max, Outer);
        Place(4, min, max, Inner);
    }

    /// <summary>Four bars of <paramref name="width"/> whose outer edges run along the box min..max.</summary>
    private void Place(int first, Vector2 min, Vector2 max, float width)
    {
        float w = max.X - min.X;
        float h = max.Y - min.Y;
        var centre = (min + max) * 0.5f;
        Set(Bars[first], new Vector2(centre.X, max.Y - width * 0.5f), new Vector2(w, width));
        Set(Bars[first + 1], new Vector2(centre.X, min.Y + width * 0.5f), new Vector2(w, width));
        Set(Bars[first + 2], new Vector2(min.X + width * 0.5f, centre.Y), new Vector2(width, h));
        Set(Bars[first + 3], new Vector2(max.X - width * 0.5f, centre.Y), new Vector2(width, h));
    }

    private static void Set(UiRect bar, Vector2 centre, Vector2 size)
    {
        bar.AnchoredPosition = centre;
        bar.SizeDelta = size;
    }
}

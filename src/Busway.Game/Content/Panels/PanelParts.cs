using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The pieces the panels are made of. Rectangles are the only shape the UI draws, so rounded
/// corners are stacked rectangles that step along a quarter circle; a raised piece is a face on a
/// darker base that shows as a strip below it.
/// </summary>
internal static class PanelParts
{
    // Points on a quarter circle: how far each stacked rectangle is inset from the sides, in radii.
    private static readonly float[] CornerSteps = BuildCornerSteps(8);

    /// <summary>
    /// A panel: a root that carries the switching script and stays on, and the switched content
    /// under it, both filling the canvas. The content starts hidden.
    /// </summary>
    public static UIMainScript Panel(Transform canvas, string name, UiType type, out UiRect content)
    {
        var root = UiFactory.CreatePanel(canvas, name + " Panel");
        content = UiFactory.CreatePanel(root.Transform, name);
        content.SceneObject.SetActive(false);
        var script = new UIMainScript { type = type, MainUI = content.SceneObject };
        root.SceneObject.AddComponent(script);
        return script;
    }

    public static UiRect RoundedBox(
        Transform parent, string name, Vector2 position, Vector2 size, Color color, float radius,
        Vector2? anchor = null, bool catchesPointer = false)
    {
        var box = UiFactory.CreateRect(parent, name, position, size, anchor);
        radius = MathF.Min(radius, MathF.Min(size.X, size.Y) * 0.5f);
        for (int i = 0; i < CornerSteps.Length; i++)
        {
            float inset = CornerSteps[i] * radius;
            float across = CornerSteps[CornerSteps.Length - 1 - i] * radius;
            var part = UiFactory.CreateImage(box.Transform, "Part", Vector2.Zero, Vector2.Zero, color);
            part.RaycastTarget = catchesPointer;
            part.UiRect.StretchToParent();
            part.UiRect.SizeDelta = new Vector2(-2f * inset, -2f * across);
        }
        return box;
    }

    /// <summary>A raised white card; returns the face, where the content goes.</summary>
    public static UiRect Card(
        Transform parent, string name, Vector2 position, Vector2 size, float radius = PanelStyle.Radius,
        Vector2? anchor = null, bool catchesPointer = false) =>
        Plate(parent, name, position, size, PanelStyle.Card, PanelStyle.CardBase, radius, anchor, catchesPointer);

    /// <summary>A raised piece in any colour; returns the face.</summary>
    public static UiRect Plate(
        Transform parent, string name, Vector2 position, Vector2 size, Color face, Color below, float radius,
        Vector2? anchor = null, bool catchesPointer = false) =>
        Raised(parent, name, position, size, face, below, radius, anchor, catchesPointer, out _);

    /// <summary>A raised coloured button with a centred white label; registered in <paramref name="buttons"/>.</summary>
    public static Button RaisedButton(
        Transform parent, string name, string? label, Vector2 position, Vector2 size, Color face, Color below,
        List<Button> buttons, float fontSize = PanelStyle.ButtonTextSize, Vector2? anchor = null)
    {
        var faceRect = Raised(parent, name, position, size, face, below, PanelStyle.Radius, anchor, true, out var root);
        if (label != null)
        {
            Text(faceRect.Transform, "Label", label, Vector2.Zero, faceRect.SizeDelta, fontSize, Color.White, shadow: true);
        }
        var button = root.SceneObject.AddComponent<Button>();
        var look = root.SceneObject.AddComponent<ButtonPressLook>();
        look.Button = button;
        look.Face = faceRect;
        look.PressDepth = PanelStyle.Strip * 0.75f;
        buttons.Add(button);
        return button;
    }

    public static TextLabel Text(
        Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color,
        Alignment alignment = Alignment.MiddleCenter, Vector2? anchor = null, bool shadow = false)
    {
        if (shadow)
        {
            var under = UiFactory.CreateText(parent, name + " Shadow", text, position + new Vector2(0f, -fontSize * 0.07f), size, fontSize, alignment, anchor);
            under.Color = PanelStyle.TextShadow;
        }
        var label = UiFactory.CreateText(parent, name, text, position, size, fontSize, alignment, anchor);
        label.Color = color;
        return label;
    }

    /// <summary>A veil over the whole screen that also keeps the pointer off the board.</summary>
    public static Image Dimmer(Transform parent, Color color)
    {
        var veil = UiFactory.CreateImage(parent, "Dimmer", Vector2.Zero, Vector2.Zero, color);
        veil.UiRect.StretchToParent();
        veil.RaycastTarget = true;
        return veil;
    }

    /// <summary>An empty place, pinned to a screen corner or edge, where a later piece plugs in.</summary>
    public static UiRect Slot(Transform parent, string name, Vector2 position, Vector2 size, Vector2 anchor) =>
        UiFactory.CreateRect(parent, name, position, size, anchor, anchor);

    private static UiRect Raised(
        Transform parent, string name, Vector2 position, Vector2 size, Color face, Color below, float radius,
        Vector2? anchor, bool catchesPointer, out UiRect root)
    {
        root = UiFactory.CreateRect(parent, name, position, size, anchor);
        RoundedBox(root.Transform, "Base", Vector2.Zero, size, below, radius, null, catchesPointer);
        var faceSize = new Vector2(size.X, size.Y - PanelStyle.Strip);
        return RoundedBox(root.Transform, "Face", new Vector2(0f, PanelStyle.Strip * 0.5f), faceSize, face, radius, null, catchesPointer);
    }

    /// <summary>Insets (in radii) of points on a quarter circle, from the full-width rectangle to the full-height one.</summary>
    private static float[] BuildCornerSteps(int count)
    {
        var steps = new float[count];
        for (int i = 0; i < count; i++)
        {
            float angle = MathF.PI * 0.5f * i / (count - 1);
            steps[i] = 1f - MathF.Cos(angle);
        }
        return steps;
    }
}

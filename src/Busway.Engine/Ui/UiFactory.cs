using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// Builds common UI pieces in code, in a live scene or as templates (when the parent is a
/// template). Each piece is assembled switched off and switched on at the end, so its behaviours
/// wake with their settings in place. Positions are anchored positions: offsets of the pivot from
/// the anchor point (the parent's centre unless an anchor is given).
/// </summary>
public static class UiFactory
{
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A canvas at the top of <paramref name="scene"/>, or a canvas template when it is null.</summary>
    public static Canvas CreateCanvas(Scene.Scene? scene, string name = "Canvas", int sortOrder = 0)
    {
        var o = scene != null ? scene.CreateObject(name) : new SceneObject(name);
        o.SetActive(false);
        o.AddComponent<UiRect>();
        var canvas = o.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        o.SetActive(true);
        return canvas;
    }

    public static UiRect CreateRect(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var o = Begin(parent, name);
        var rect = Place(o, position, size, anchor, pivot);
        o.SetActive(true);
        return rect;
    }

    /// <summary>An empty rectangle filling its parent less <paramref name="inset"/> (a panel's root, say).</summary>
    public static UiRect CreatePanel(Transform parent, string name, float inset = 0f)
    {
        var o = Begin(parent, name);
        var rect = o.AddComponent<UiRect>();
        rect.StretchToParent(inset);
        o.SetActive(true);
        return rect;
    }

    public static Image CreateImage(Transform parent, string name, Vector2 position, Vector2 size, Color color, string? sprite = null, Vector2? anchor = null)
    {
        var o = Begin(parent, name, position, size, anchor);
        var image = o.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        o.SetActive(true);
        return image;
    }

    public static TextLabel CreateText(
        Transform parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = 48f, Alignment alignment = Alignment.MiddleCenter, Vector2? anchor = null)
    {
        var o = Begin(parent, name, position, size, anchor);
        var label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        o.SetActive(true);
        return label;
    }

    /// <summary>A button: an image in <paramref name="color"/> with an optional centred label on it.</summary>
    public static Button CreateButton(
        Transform parent, string name, Vector2 position, Vector2 size, Color color,
        string? label = null, float fontSize = 48f, Vector2? anchor = null)
    {
        var o = Begin(parent, name, position, size, anchor);
        var image = o.AddComponent<Image>();
        image.Color = color;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        if (label != null)
        {
            var text = CreateText(o.Transform, "Label", label, Vector2.Zero, size, fontSize);
            text.UiRect.StretchToParent();
        }
        o.SetActive(true);
        return button;
    }

    /// <summary>A horizontal slider: a track image, a fill over it and a round-ish handle at the value.</summary>
    public static Slider CreateSlider(
        Transform parent, string name, Vector2 position, Vector2 size, Color track, Color fill,
        float min = 0f, float max = 1f, float value = 0f, Vector2? anchor = null)
    {
        var o = Begin(parent, name, position, size, anchor);
        var background = o.AddComponent<Image>();
        background.Color = track;
        var slider = o.AddComponent<Slider>();
        slider.TargetGraphic = background;

        var fillImage = CreateImage(o.Transform, "Fill", Vector2.Zero, Vector2.Zero, fill);
        fillImage.RaycastTarget = false;
        var fillRect = fillImage.UiRect;
        fillRect.AnchorMin = Vector2.Zero;
        fillRect.AnchorMax = new Vector2(0f, 1f);
        fillRect.SizeDelta = Vector2.Zero;
        fillRect.Pivot = new Vector2(0f, 0.5f);
        fillRect.AnchoredPosition = Vector2.Zero;

        var handle = CreateImage(o.Transform, "Handle", Vector2.Zero, new Vector2(size.Y * 1.5f, size.Y * 0.5f), Color.White);
        handle.UiRect.AnchorMin = Vector2.Zero;
        handle.UiRect.AnchorMax = new Vector2(0f, 1f);
        handle.UiRect.AnchoredPosition = Vector2.Zero;

        slider.FillRect = fillRect;
        slider.HandleRect = handle.UiRect;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        o.SetActive(true);
        return slider;
    }

    /// <summary>A toggle: a box image with a smaller check image inside that shows while it is on.</summary>
    public static Toggle CreateToggle(
        Transform parent, string name, Vector2 position, Vector2 size, Color box, Color check,
        bool isOn = true, Vector2? anchor = null)
    {
        var o = Begin(parent, name, position, size, anchor);
        var background = o.AddComponent<Image>();
        background.Color = box;
        var toggle = o.AddComponent<Toggle>();
        toggle.TargetGraphic = background;
        var mark = CreateImage(o.Transform, "Checkmark", Vector2.Zero, size * 0.6f, check);
        mark.RaycastTarget = false;
        toggle.Checkmark = mark;
        toggle.SetIsOnWithoutNotify(isOn);
        o.SetActive(true);
        return toggle;
    }

    public static HorizontalLayoutGroup CreateRow(
        Transform parent, string name, Vector2 position, Vector2 size, float spacing,
        Alignment childAlignment = Alignment.MiddleCenter, Vector2? anchor = null)
    {
        var o = Begin(parent, name, position, size, anchor);
        var row = o.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = childAlignment;
        o.SetActive(true);
        return row;
    }

    /// <summary>A particle effect; <paramref name="configure"/> runs before it wakes (and plays, with play-on-enable).</summary>
    public static UiParticles CreateParticles(
        Transform parent, string name, Vector2 position, Vector2 size, Action<UiParticles>? configure = null, Vector2? anchor = null)
    {
        var o = Begin(parent, name, position, size, anchor);
        var particles = o.AddComponent<UiParticles>();
        configure?.Invoke(particles);
        o.SetActive(true);
        return particles;
    }

    private static SceneObject Begin(Transform parent, string name)
    {
        var scene = parent.SceneObject.Scene;
        SceneObject o;
        if (scene != null)
        {
            o = scene.CreateObject(name, parent);
        }
        else
        {
            o = new SceneObject(name);
            o.Transform.SetParent(parent, worldPositionStays: false);
        }
        o.SetActive(false);
        return o;
    }

    private static SceneObject Begin(Transform parent, string name, Vector2 position, Vector2 size, Vector2? anchor)
    {
        var o = Begin(parent, name);
        Place(o, position, size, anchor, null);
        return o;
    }

    private static UiRect Place(SceneObject o, Vector2 position, Vector2 size, Vector2? anchor, Vector2? pivot)
    {
        var rect = o.GetComponent<UiRect>() ?? o.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = anchor ?? Middle;
        rect.Pivot = pivot ?? Middle;
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }
}

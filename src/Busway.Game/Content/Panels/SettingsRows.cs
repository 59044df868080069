using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// Lays out the settings card's rows from the top down: a label on the left and its control on the
/// right. A switch row is a button that flips the setting, with an indicator shown while it is on; a
/// slider row sets a value from 0 to 1. Rows added later (by other parts of the game) go below the
/// last one, through <see cref="GamePanels"/>' <see cref="PanelSet.SettingsRows"/>.
/// </summary>
public sealed class SettingsRows
{
    public const float RowHeight = 120f;
    public const float LabelSize = 54f;

    private static readonly Vector2 SwitchSize = new(170f, 84f);
    private static readonly Color Off = Color.FromBytes(196, 202, 218);

    private readonly Transform _card;
    private readonly float _width;
    private readonly List<Button> _buttons;
    private float _y;

    internal SettingsRows(Transform card, float top, float width, List<Button> buttons)
    {
        _card = card;
        _y = top;
        _width = width;
        _buttons = buttons;
    }

    /// <summary>Where the next row's middle goes (card space, y up).</summary>
    public float NextY => _y;

    /// <summary>
    /// A switch: <paramref name="flip"/> on every press, then the indicator follows
    /// <paramref name="isOn"/> (also each time the panel is shown). Returns the indicator.
    /// </summary>
    public SceneObject Switch(string name, string label, Action flip, Func<bool> isOn)
    {
        var row = Row(name, label);
        var body = UiFactory.CreateRect(row.Transform, name + " Switch", new Vector2(_width * 0.5f - SwitchSize.X * 0.5f, 0f), SwitchSize);
        PanelParts.RoundedBox(body.Transform, "Track", Vector2.Zero, SwitchSize, Off, SwitchSize.Y * 0.5f, catchesPointer: true);
        float knobX = SwitchSize.X * 0.5f - SwitchSize.Y * 0.5f;
        var knob = new Vector2(SwitchSize.Y - 16f);
        PanelParts.RoundedBox(body.Transform, "Knob Off", new Vector2(-knobX, 0f), knob, Color.White, knob.X * 0.5f);
        var indicator = PanelParts.RoundedBox(body.Transform, "On", Vector2.Zero, SwitchSize, PanelStyle.Green, SwitchSize.Y * 0.5f);
        PanelParts.RoundedBox(indicator.Transform, "Knob", new Vector2(knobX, 0f), knob, Color.White, knob.X * 0.5f);

        var button = body.SceneObject.AddComponent<Button>();
        void Show() => indicator.SceneObject.SetActive(isOn());
        button.OnClick.Add(flip);
        button.OnClick.Add(Show);
        _buttons.Add(button);
        row.SceneObject.AddComponent<RowRefresh>().Refresh = Show;
        Show();
        return indicator.SceneObject;
    }

    /// <summary>A slider from 0 to 1: <paramref name="changed"/> as it moves; it shows <paramref name="value"/> each time the panel is shown.</summary>
    public Slider Slider(string name, string label, Func<float> value, Action<float> changed)
    {
        var row = Row(name, label);
        float width = _width * 0.36f;
        var slider = UiFactory.CreateSlider(row.Transform, name + " Slider", new Vector2(_width * 0.5f - width * 0.5f - 20f, 0f),
            new Vector2(width, 30f), Off, PanelStyle.Blue, 0f, 1f, value());
        if (slider.HandleRect != null)
        {
            // A knob to take hold of, taller than the track; a press anywhere on the track moves it there too.
            slider.HandleRect.SizeDelta = new Vector2(40f, 44f);
            if (slider.HandleRect.GetComponent<Image>() is { } knob)
            {
                knob.Color = PanelStyle.BlueBase;
            }
        }
        slider.ValueChanged += changed;
        row.SceneObject.AddComponent<RowRefresh>().Refresh = () => slider.SetValueWithoutNotify(value());
        return slider;
    }

    private UiRect Row(string name, string label)
    {
        var row = UiFactory.CreateRect(_card, name + " Row", new Vector2(0f, _y), new Vector2(_width, RowHeight));
        PanelParts.Text(row.Transform, "Label", label, new Vector2(-_width * 0.2f, 0f), new Vector2(_width * 0.6f, RowHeight),
            LabelSize, PanelStyle.Ink, Alignment.MiddleLeft);
        _y -= RowHeight;
        return row;
    }
}

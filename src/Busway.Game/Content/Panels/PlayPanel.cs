using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The HUD during play, kept to the top edge so the board stays clear: the level number, small, in
/// the middle, and the pause button in the top-right corner.
/// </summary>
internal static class PlayPanel
{
    public const float PauseButtonSize = 128f;

    public static UIMainScript Build(Transform canvas, PauseKey pause, List<Button> buttons, out UiRect currencySlot)
    {
        var panel = PanelParts.Panel(canvas, "Game Play", UiType.GamePlay, out var content);
        var number = LevelBadge.Build(content.Transform, new Vector2(0f, -PanelStyle.Margin - 52f), new Vector2(330f, 104f),
            PanelStyle.HudSize, PanelAnchors.Top);
        LevelBadge.Attach(panel, number);
        BoardCover.On(number.SceneObject);
        BoardTallyHud.Build(content.Transform);

        float half = PauseButtonSize * 0.5f;
        var button = PanelParts.RaisedButton(content.Transform, "Pause Button", null,
            new Vector2(-PanelStyle.Margin - half, -PanelStyle.Margin - half), new Vector2(PauseButtonSize),
            PanelStyle.Blue, PanelStyle.BlueBase, buttons, anchor: PanelAnchors.TopRight);
        PauseIcon(button);
        BoardCover.On(button.SceneObject);
        button.OnClick.Add(pause.PauseGame);

        currencySlot = PanelParts.Slot(content.Transform, "Currency Slot", new Vector2(PanelStyle.Margin, -PanelStyle.Margin),
            new Vector2(320f, 110f), PanelAnchors.TopLeft);
        return panel;
    }

    /// <summary>Two white bars on the button's face.</summary>
    private static void PauseIcon(Button button)
    {
        var face = button.Transform.Find("Face") ?? button.Transform;
        var bar = new Vector2(18f, 56f);
        PanelParts.RoundedBox(face, "Bar Left", new Vector2(-17f, 0f), bar, Engine.Rendering.Color.White, 5f);
        PanelParts.RoundedBox(face, "Bar Right", new Vector2(17f, 0f), bar, Engine.Rendering.Color.White, 5f);
    }
}

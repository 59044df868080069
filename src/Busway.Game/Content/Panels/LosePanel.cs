using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The lose card. Its button goes through the next-level action: after a loss the level index has
/// not moved, so the same level is set up again.
/// </summary>
internal static class LosePanel
{
    public const string Heading = "Level failed";
    public const string Subline = "Give it another go!";
    public const string RetryLabel = "Try again";

    public static UIMainScript Build(Transform canvas, List<Button> buttons, out IndependentButton retry)
    {
        var panel = PanelParts.Panel(canvas, "Lose", UiType.Lose, out var content);
        PanelParts.Dimmer(content.Transform, PanelStyle.Dimmer);
        var card = PanelParts.Card(content.Transform, "Card", new Vector2(0f, 40f), new Vector2(800f, 600f), catchesPointer: true);
        PanelParts.Text(card.Transform, "Heading", Heading, new Vector2(0f, 170f), new Vector2(760f, 140f), PanelStyle.HeadingSize, PanelStyle.LoseInk);
        PanelParts.Text(card.Transform, "Subline", Subline, new Vector2(0f, 50f), new Vector2(740f, 90f), PanelStyle.HudSize, PanelStyle.SoftInk);

        var button = PanelParts.RaisedButton(card.Transform, "Retry Button", RetryLabel, new Vector2(0f, -150f),
            new Vector2(600f, 170f), PanelStyle.Orange, PanelStyle.OrangeBase, buttons, PanelStyle.ButtonTextSize + 4f);
        retry = new IndependentButton { type = ButtonType.NextLevel };
        button.SceneObject.AddComponent(retry);
        return panel;
    }
}

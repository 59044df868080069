using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The pause card over a veiled board: resume, or go back to the menu (which sets the level up
/// afresh), and a place for the settings button in its top-right corner. No game event shows it;
/// the pause key and buttons do.
/// </summary>
internal static class PausePanel
{
    public const string Heading = "Paused";
    public const string ResumeLabel = "Resume";
    public const string MenuLabel = "Menu";

    public static UIMainScript Build(Transform canvas, PauseKey pause, List<Button> buttons, out UiRect settingsSlot)
    {
        var panel = PanelParts.Panel(canvas, "Pause", UiType.Pause, out var content);
        PanelParts.Dimmer(content.Transform, PanelStyle.Dimmer);
        var card = PanelParts.Card(content.Transform, "Card", Vector2.Zero, new Vector2(760f, 660f), catchesPointer: true);
        PanelParts.Text(card.Transform, "Heading", Heading, new Vector2(0f, 200f), new Vector2(700f, 140f), PanelStyle.HeadingSize, PanelStyle.Ink);

        var resume = PanelParts.RaisedButton(card.Transform, "Resume Button", ResumeLabel, new Vector2(0f, 10f),
            new Vector2(560f, 160f), PanelStyle.Green, PanelStyle.GreenBase, buttons);
        resume.OnClick.Add(pause.ResumeGame);

        var menu = PanelParts.RaisedButton(card.Transform, "Menu Button", MenuLabel, new Vector2(0f, -190f),
            new Vector2(560f, 160f), PanelStyle.Orange, PanelStyle.OrangeBase, buttons);
        menu.OnClick.Add(BackToMenu);

        settingsSlot = PanelParts.Slot(card.Transform, "Settings Slot", new Vector2(-36f, -36f), new Vector2(110f, 110f), PanelAnchors.TopRight);
        return panel;
    }

    private static void BackToMenu() => GameManager.inst?.MainMenu();
}

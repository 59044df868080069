using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Flow;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The main menu is the fresh level at rest, so the panel only crowns it: the title and the level
/// number on a card at the top, clear of the board, and a Play button below the board; every other
/// press goes through to the board (steering starts play as well). On a landscape window the card
/// and the buttons stand in a column at the left, and the board takes the rest of the width.
/// </summary>
internal static class MainMenuPanel
{
    public const string Title = "Busway";
    public const string PlayLabel = "Play";

    /// <summary>The middle of the landscape column, from the left edge.</summary>
    public const float ColumnX = PanelStyle.Margin + 370f;

    public static UIMainScript Build(Transform canvas, List<Button> buttons, out UiRect currencySlot, out UiRect settingsSlot)
    {
        var panel = PanelParts.Panel(canvas, "Main Menu", UiType.MainMenu, out var content);
        var card = PanelParts.Card(content.Transform, "Title Card", new Vector2(0f, -220f), new Vector2(740f, 330f), anchor: PanelAnchors.Top);
        BoardCover.On(card.SceneObject);
        Column(card.Transform.Parent!.SceneObject, PanelAnchors.Top, new Vector2(0f, -220f), 320f);
        PanelParts.Text(card.Transform, "Title", Title, new Vector2(0f, 62f), new Vector2(700f, 150f), PanelStyle.TitleSize, PanelStyle.Ink);
        // A strip of bus yellow under the title: the game's colour, without putting ink on yellow.
        PanelParts.RoundedBox(card.Transform, "Accent", new Vector2(0f, -14f), new Vector2(220f, 12f), PanelStyle.Yellow, 6f);
        var number = LevelBadge.BuildBlue(card.Transform, new Vector2(0f, -92f), new Vector2(360f, 104f), PanelStyle.HudSize + 4f);
        LevelBadge.Attach(panel, number);

        var play = PanelParts.RaisedButton(content.Transform, "Play Button", PlayLabel, new Vector2(0f, 660f), new Vector2(440f, 150f),
            PanelStyle.Green, PanelStyle.GreenBase, buttons, anchor: PanelAnchors.Bottom);
        play.OnClick.Add(static () => GameManager.inst?.StartGame());
        Column(play.SceneObject, PanelAnchors.Bottom, new Vector2(0f, 660f), 60f);
        BoardCover.On(play.SceneObject);

        currencySlot = PanelParts.Slot(content.Transform, "Currency Slot", new Vector2(PanelStyle.Margin, -PanelStyle.Margin),
            new Vector2(120f, 120f), PanelAnchors.TopLeft);
        settingsSlot = PanelParts.Slot(content.Transform, "Settings Slot", new Vector2(-PanelStyle.Margin, -PanelStyle.Margin),
            new Vector2(120f, 120f), PanelAnchors.TopRight);
        return panel;
    }

    /// <summary>Where <paramref name="piece"/> stands in the landscape column: its portrait place kept, at <paramref name="y"/> from the middle when wide.</summary>
    public static void Column(SceneObject piece, Vector2 tallAnchor, Vector2 tallPosition, float y)
    {
        var place = piece.AddComponent<WidePlacement>();
        place.TallAnchor = tallAnchor;
        place.TallPosition = tallPosition;
        place.WideAnchor = PanelAnchors.Left;
        place.WidePosition = new Vector2(ColumnX, y);
    }
}

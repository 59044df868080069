using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Services;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The pieces of the device services on the game's canvas: the "Skip level" button on the play HUD,
/// the settings card with its gear buttons, and the rating card; and the click of every button.
/// </summary>
internal static class DeviceServicePanels
{
    public const string SkipLabel = "Skip level";
    public const string RateQuestion = "Enjoying Busway?";
    public const string RateLabel = "Rate";
    public const string NotNowLabel = "Not now";

    public static SettingsRows Build(Transform canvas, UIMainScript play, List<Button> buttons, params UiRect[] gearSlots)
    {
        SkipButton(play, buttons);
        SettingsPanel.Build(canvas, buttons, out var rows, gearSlots);
        RateCard(canvas, buttons);
        return rows;
    }

    /// <summary>
    /// Joins the player's comforts: the colour symbols' switch as a row of the settings card, and a
    /// back press closing the card before anything else.
    /// </summary>
    public static void JoinComforts(SettingsRows rows, Scene scene)
    {
        if (scene.FindFirst<SymbolSwitch>(includeInactive: true) is { } symbols)
        {
            rows.Switch("Colour Symbols", "Colour symbols", () => symbols.ShowSymbols(!symbols.SymbolsShown), () => symbols.SymbolsShown);
        }
        if (scene.FindFirst<MenuNavigation>(includeInactive: true) is { } navigation
            && scene.FindFirst<SettingsCloser>(includeInactive: true) is { } closer)
        {
            navigation.BackSteps.Insert(0, closer.Close);
        }
    }

    /// <summary>Bottom-right of the HUD, clear of the board's middle; spends a token and moves on.</summary>
    private static void SkipButton(UIMainScript play, List<Button> buttons)
    {
        var content = play.MainUI!.Transform;
        var holder = UiFactory.CreatePanel(content, "Skip Level");
        var button = PanelParts.RaisedButton(holder.Transform, "Skip Level Button", SkipLabel,
            new Vector2(-PanelStyle.Margin - 190f, PanelStyle.Margin + 70f), new Vector2(380f, 140f),
            PanelStyle.Orange, PanelStyle.OrangeBase, buttons, PanelStyle.HudSize, PanelAnchors.BottomRight);
        button.OnClick.Add(SkipTokens.SkipLevel);
        button.SceneObject.SetActive(false);
        holder.SceneObject.AddComponent<SkipLevelUI>().Button = button.SceneObject;
    }

    private static void RateCard(Transform canvas, List<Button> buttons)
    {
        var root = UiFactory.CreatePanel(canvas, "Rate Panel");
        var content = UiFactory.CreatePanel(root.Transform, "Rate");
        PanelParts.Dimmer(content.Transform, PanelStyle.Dimmer);
        var card = PanelParts.Card(content.Transform, "Card", Vector2.Zero, new Vector2(820f, 600f), catchesPointer: true);
        PanelParts.Text(card.Transform, "Question", RateQuestion, new Vector2(0f, 170f), new Vector2(780f, 140f),
            PanelStyle.HeadingSize - 20f, PanelStyle.Ink);
        var stars = PanelParts.Text(card.Transform, "Stars", "* * * * *", new Vector2(0f, 50f), new Vector2(600f, 100f),
            PanelStyle.HeadingSize, PanelStyle.Yellow);
        stars.RaycastTarget = false;

        var rate = PanelParts.RaisedButton(card.Transform, "Rate Button", RateLabel, new Vector2(0f, -90f),
            new Vector2(520f, 140f), PanelStyle.Green, PanelStyle.GreenBase, buttons);
        var later = PanelParts.RaisedButton(card.Transform, "Not Now Button", NotNowLabel, new Vector2(0f, -230f),
            new Vector2(400f, 100f), PanelStyle.Blue, PanelStyle.BlueBase, buttons, PanelStyle.HudSize);
        var prompt = root.SceneObject.AddComponent<RateUsCard>();
        prompt.MainUI = content.SceneObject;
        rate.OnClick.Add(prompt.Rate);
        later.OnClick.Add(prompt.Close);
        content.SceneObject.SetActive(false);
    }
}

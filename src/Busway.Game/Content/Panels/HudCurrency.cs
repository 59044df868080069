using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// Puts the currency counters on the panels: on the main menu, the wallet bottom left and the skip
/// tokens bottom right (either side of the level button; the skip tokens from the second level on),
/// on the play HUD the level's earnings top left, and under every panel the layer of floating rewards.
/// </summary>
internal static class HudCurrency
{
    public const float PillWidth = 290f;

    /// <summary>Height of the menu's bottom row (its centre), level with the level button.</summary>
    public const float MenuRowHeight = 480f;

    /// <summary>The level index from which the menu shows the skip tokens.</summary>
    public const int SkipTokensFromLevel = 1;

    public static CurrencyHud Build(Transform canvas, UIMainScript menu, UIMainScript win, UiRect playSlot)
    {
        var menuContent = menu.MainUI!.Transform;
        var wallet = CurrencyPill.Build(menuContent, CurrencyHud.WalletName, ScoreType.Money,
            new Vector2(PanelStyle.Margin + PillWidth * 0.5f, MenuRowHeight), PillWidth, PanelStyle.Yellow, PanelStyle.Coin, "$",
            PanelAnchors.BottomLeft);
        wallet.Display.useEasyNumbers = true;

        var skip = CurrencyPill.Build(menuContent, "Skip Tokens", ScoreType.SkipIt,
            new Vector2(-PanelStyle.Margin - PillWidth * 0.5f, MenuRowHeight), PillWidth, PanelStyle.Blue, PanelStyle.BlueBase, "\u00BB",
            PanelAnchors.BottomRight);
        var tokens = skip.Display;
        tokens.useEasyNumbers = true;
        tokens.checkForInfinitValue = true;
        var counter = tokens.UIText!;
        var infinity = PanelParts.Text(tokens.Transform, "Infinity", "\u221E", Vector2.Zero, counter.UiRect.SizeDelta,
            PanelStyle.HudSize * 1.3f, PanelStyle.Ink, Alignment.MiddleLeft);
        infinity.SceneObject.SetActive(false);
        tokens.infinity = infinity.SceneObject;
        // On the menu's root, which stays on, so it hears every main menu.
        menu.SceneObject.AddComponent(new UnlockButtonAtLevel { UnlockDailyQuestAt = SkipTokensFromLevel, Element = skip.Root.SceneObject });

        var earnings = CurrencyPill.Build(playSlot.Transform, "Level Earnings", ScoreType.LevelMoney, Vector2.Zero, playSlot.SizeDelta.X - 20f,
            PanelStyle.Yellow, PanelStyle.Coin, "$");
        var earningsRoot = earnings.Root.Transform;
        earnings.Display.OnChange.Add(() => CurrencyPill.Punch(earningsRoot));

        var card = win.SceneObject.GetComponentInChildren<WinCardShow>(includeInactive: true)!;
        var popups = Popups(canvas);
        return new CurrencyHud(wallet.Display, wallet.Token, tokens, earnings.Display, card.Wallet!, card.WalletToken!, popups);
    }

    /// <summary>Behind every panel, over the board: a handful of "+N" labels for rewards that float up.</summary>
    private static RewardPopups Popups(Transform canvas)
    {
        var layer = UiFactory.CreatePanel(canvas, "Rewards");
        layer.Transform.SetAsFirstSibling();
        var labels = new ShowScore[6];
        var shadows = new TextLabel?[labels.Length];
        var size = new Vector2(320f, 130f);
        float fontSize = PanelStyle.HeadingSize * 0.85f;
        for (int i = 0; i < labels.Length; i++)
        {
            var holder = UiFactory.CreateRect(layer.Transform, "Reward", Vector2.Zero, size);
            shadows[i] = PanelParts.Text(holder.Transform, "Shadow", "", new Vector2(4f, -6f), size, fontSize, PanelStyle.TextShadow);
            shadows[i]!.WordWrap = false;
            var label = PanelParts.Text(holder.Transform, "Amount", "", Vector2.Zero, size, fontSize, Color.White);
            label.WordWrap = false;
            labels[i] = new ShowScore { _Text = label, Pre_Simbole = "<b>+", After_Simbole = "</b>" };
            label.SceneObject.AddComponent(labels[i]);
        }
        var popups = new RewardPopups { Labels = labels, Shadows = shadows };
        layer.SceneObject.AddComponent(popups);
        return popups;
    }
}

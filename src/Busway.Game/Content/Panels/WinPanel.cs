using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The win card: the level's number on a badge that widens with it, the waving heading, what the
/// level earned and how, the wallet, and the "Collect" button that banks the earnings, lets the
/// wallet count up and goes on to the next level. Behind the card, the confetti: two cannons at
/// the bottom corners, between the veil and the card, so they fly round it and behind it, never
/// over its text. The win switches them on while the card is still hidden; they start when it shows.
/// </summary>
internal static class WinPanel
{
    public const string Heading = "Well done!";
    public const string NextLabel = "Collect";

    /// <summary>Width of the level badge per character of its number.</summary>
    public const float BadgeWidthPerCharacter = 96f;

    public static UIMainScript Build(Transform canvas, List<Button> buttons, out IndependentButton next)
    {
        var panel = PanelParts.Panel(canvas, "Win", UiType.Win, out var content);
        PanelParts.Dimmer(content.Transform, PanelStyle.Dimmer);
        var confetti = Confetti(content.Transform);
        var card = PanelParts.Card(content.Transform, "Card", new Vector2(0f, 40f), new Vector2(800f, 900f), catchesPointer: true);

        PanelParts.Text(card.Transform, "Level Word", "LEVEL", new Vector2(0f, 372f), new Vector2(400f, 60f), 44f, PanelStyle.SoftInk);
        var badge = Badge(card.Transform, new Vector2(0f, 290f), out var number);
        var heading = PanelParts.Text(card.Transform, "Heading", Heading, new Vector2(0f, 150f), new Vector2(760f, 150f),
            PanelStyle.HeadingSize + 8f, PanelStyle.WinInk);
        Animate(heading, new AnimationSequence
        {
            Type = Text_AnimationType.Wave, Loop = -1, Reset = true, Curve = EasingCurve.Bump(), AnimationStrength = 24f,
            FrameDelay = 0.07f, AnimationSpeed = 1.6f, AnimationDelay = 0f,
        });

        var earnedRow = UiFactory.CreateRect(card.Transform, "Earned Row", new Vector2(0f, 20f), new Vector2(700f, 110f));
        var coin = Coin(earnedRow.Transform, new Vector2(-110f, 0f), 88f);
        var earnedLabel = PanelParts.Text(earnedRow.Transform, "Earned", "+0", new Vector2(70f, 0f), new Vector2(260f, 110f),
            PanelStyle.HeadingSize, PanelStyle.Ink, Alignment.MiddleLeft);
        earnedLabel.WordWrap = false;
        var earned = new ShowScore { _Text = earnedLabel, After_Simbole = "" };
        earnedRow.SceneObject.AddComponent(earned);
        _ = coin;
        var breakdown = PanelParts.Text(card.Transform, "Breakdown", "0 passengers + 0 win bonus", new Vector2(0f, -62f), new Vector2(740f, 56f), 40f, PanelStyle.SoftInk);

        var walletAt = new Vector2(0f, -160f);
        const float walletWidth = 420f;
        var walletPill = CurrencyPill.Build(card.Transform, CurrencyHud.WalletName, ScoreType.Money, walletAt,
            walletWidth, PanelStyle.Yellow, PanelStyle.Coin, "$", onCard: true);
        // Where the wallet's coin comes to rest once its row has risen: the collected coins fly there.
        var coinSpot = UiFactory.CreateRect(card.Transform, "Wallet Coin Spot", walletAt + CurrencyPill.TokenAt(walletWidth),
            new Vector2(CurrencyPill.TokenSize));
        var wallet = walletPill.Display;
        wallet.SmoothMoveToValue = true;
        wallet.DisplayDelay = 0.15f;

        var button = PanelParts.RaisedButton(card.Transform, "Next Level Button", NextLabel, new Vector2(0f, -320f),
            new Vector2(620f, 170f), PanelStyle.Green, PanelStyle.GreenBase, buttons, PanelStyle.ButtonTextSize + 4f);
        next = new IndependentButton { type = ButtonType.Collect };
        var goOn = new CollectAndGoOn();
        button.SceneObject.AddComponent(goOn);
        next.OnClickAction.Add(goOn.Go);
        button.SceneObject.AddComponent(next);

        var rows = new MoveObjectInRaw { Objs = [earnedRow.Transform, breakdown.Transform, walletPill.Root.Transform], _Delay = 0.12f };
        content.SceneObject.AddComponent(rows);
        content.SceneObject.AddComponent(new WinCardShow { Earned = earned, Breakdown = breakdown, Badge = badge, Rows = rows, Wallet = wallet, WalletToken = coinSpot });

        // The number of the level just won: written at that level's main menu, before the win advanced it.
        LevelBadge.Attach(panel, number);
        var effects = new WinLoseEffects { Confetti = confetti };
        panel.SceneObject.AddComponent(effects);
        return panel;
    }

    /// <summary>A blue box round the level's number that widens with it, the number popping as the card shows.</summary>
    private static DybanicTextScaler Badge(Transform card, Vector2 at, out TextLabel number)
    {
        var box = UiFactory.CreateRect(card, "Level Badge", at, new Vector2(BadgeWidthPerCharacter, 116f));
        var below = PanelParts.RoundedBox(box.Transform, "Base", Vector2.Zero, box.SizeDelta, PanelStyle.BlueBase, PanelStyle.SmallRadius);
        below.StretchToParent();
        var face = PanelParts.RoundedBox(box.Transform, "Face", Vector2.Zero, box.SizeDelta, PanelStyle.Blue, PanelStyle.SmallRadius);
        face.StretchToParent();
        face.SizeDelta = new Vector2(0f, -PanelStyle.Strip);
        face.AnchoredPosition = new Vector2(0f, PanelStyle.Strip * 0.5f);
        number = PanelParts.Text(face.Transform, "Number", "1", Vector2.Zero, box.SizeDelta, 80f, Color.White);
        number.UiRect.StretchToParent();
        number.WordWrap = false;
        Animate(number, new AnimationSequence
        {
            Type = Text_AnimationType.PopUp, Reset = true, Curve = EasingCurve.Bump(), AnimationStrength = 45f,
            FrameDelay = 0.15f, AnimationSpeed = 2f, AnimationDelay = 0f,
        });
        var scaler = new DybanicTextScaler { _Text = number, Rect = box };
        box.SceneObject.AddComponent(scaler);
        return scaler;
    }

    private static UiRect Coin(Transform parent, Vector2 at, float size)
    {
        var rim = PanelParts.RoundedBox(parent, "Coin", at, new Vector2(size), PanelStyle.Coin, size * 0.5f);
        PanelParts.RoundedBox(rim.Transform, "Face", Vector2.Zero, new Vector2(size - 14f), PanelStyle.Yellow, (size - 14f) * 0.5f);
        PanelParts.Text(rim.Transform, "Sign", "$", new Vector2(0f, 2f), new Vector2(size), size * 0.6f, Color.White, shadow: true);
        return rim;
    }

    private static void Animate(TextLabel label, AnimationSequence step) =>
        label.SceneObject.AddComponent(new TextAnimation { _PlayTime = PlayTime.OnEnable, Sequances = [step] });

    private static SceneObject Confetti(Transform content)
    {
        var layer = UiFactory.CreatePanel(content, "Confetti");
        Cannon(layer.Transform, "Left Cannon", PanelAnchors.BottomLeft, 72f, 11);
        Cannon(layer.Transform, "Right Cannon", PanelAnchors.BottomRight, 108f, 23);
        return layer.SceneObject;
    }

    private static void Cannon(Transform layer, string name, Vector2 corner, float direction, int seed) =>
        UiFactory.CreateParticles(layer, name, Vector2.Zero, new Vector2(80f, 80f), p =>
        {
            p.Palette = PanelStyle.Confetti.ToArray();
            p.Burst = 120;
            p.MaxParticles = 180;
            p.Duration = 0.3f;
            p.RateOverTime = 120f;
            p.Direction = direction;
            p.Spread = 44f;
            p.SpeedMin = 2200f;
            p.SpeedMax = 4200f;
            p.Gravity = 900f;
            p.Drag = 1.6f;
            p.LifetimeMin = 2.6f;
            p.LifetimeMax = 3.6f;
            p.SizeMin = 18f;
            p.SizeMax = 32f;
            p.Seed = seed;
        }, corner);
}

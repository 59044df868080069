using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The win card with its "Next level" button, and the confetti: two cannons at the bottom corners.
/// They sit between the veil and the card, so they fire as the card comes up and fly round it and
/// behind it, never over its text. The win switches them on while the card is still hidden; they
/// start when it shows.
/// </summary>
internal static class WinPanel
{
    public const string Heading = "Well done!";
    public const string NextLabel = "Next level";

    public static UIMainScript Build(Transform canvas, List<Button> buttons, out IndependentButton next)
    {
        var panel = PanelParts.Panel(canvas, "Win", UiType.Win, out var content);
        PanelParts.Dimmer(content.Transform, PanelStyle.Dimmer);
        var confetti = Confetti(content.Transform);
        var card = PanelParts.Card(content.Transform, "Card", new Vector2(0f, 40f), new Vector2(800f, 640f), catchesPointer: true);
        var number = LevelBadge.BuildBlue(card.Transform, new Vector2(0f, 200f), new Vector2(300f, 96f), PanelStyle.HudSize);
        PanelParts.Text(card.Transform, "Heading", Heading, new Vector2(0f, 60f), new Vector2(760f, 150f), PanelStyle.HeadingSize + 8f, PanelStyle.WinInk);

        var button = PanelParts.RaisedButton(card.Transform, "Next Level Button", NextLabel, new Vector2(0f, -170f),
            new Vector2(620f, 170f), PanelStyle.Green, PanelStyle.GreenBase, buttons, PanelStyle.ButtonTextSize + 4f);
        next = new IndependentButton { type = ButtonType.NextLevel };
        button.SceneObject.AddComponent(next);

        // The number of the level just won: written at that level's main menu, before the win advanced it.
        LevelBadge.Attach(panel, number);
        var effects = new WinLoseEffects { Confetti = confetti };
        panel.SceneObject.AddComponent(effects);
        return panel;
    }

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

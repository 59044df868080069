using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The HUD's restart button, left of the pause button, with a round-arrow icon; a yellow glow
/// behind it lights up with the stuck hint. The stuck hint's card sits under the level number.
/// </summary>
internal static class RestartButton
{
    public const string ButtonName = "Restart Button";

    public static Button Build(Transform hud, LevelRestart restart, List<Button> buttons, StuckHint hint)
    {
        float size = PlayPanel.PauseButtonSize;
        var at = new Vector2(-PanelStyle.Margin - size * 1.5f - 24f, -PanelStyle.Margin - size * 0.5f);
        var glow = PanelParts.RoundedBox(hud, "Restart Glow", at, new Vector2(size + 36f), PanelStyle.Yellow,
            PanelStyle.Radius + 14f, PanelAnchors.TopRight);
        glow.SceneObject.SetActive(false);
        var button = PanelParts.RaisedButton(hud, ButtonName, null, at, new Vector2(size), PanelStyle.Orange,
            PanelStyle.OrangeBase, buttons, anchor: PanelAnchors.TopRight);
        RoundArrow(button.Transform.Find("Face") ?? button.Transform);
        button.OnClick.Add(restart.Restart);

        var card = PanelParts.Card(hud, "Stuck Hint", new Vector2(0f, -PanelStyle.Margin - 280f), new Vector2(900f, 150f),
            anchor: PanelAnchors.Top);
        PanelParts.Text(card.Transform, "Text", StuckHint.Message, Vector2.Zero, card.SizeDelta - new Vector2(40f, 0f),
            PanelStyle.HintSize, PanelStyle.Ink);
        card.Transform.Parent!.SceneObject.SetActive(false);

        hint.Card = card.Transform.Parent!.SceneObject;
        hint.Glow = glow.SceneObject;
        hint.RestartButton = button;
        return button;
    }

    /// <summary>A ring of dots three quarters round, and an arrow head where it ends: the usual "again" sign.</summary>
    private static void RoundArrow(Transform face)
    {
        const float radius = 30f;
        const int dots = 18;
        for (int i = 0; i < dots; i++)
        {
            // From the top, counter-clockwise round to the right side.
            float angle = MathF.PI * 0.5f + i * (MathF.PI * 1.5f / (dots - 1));
            var at = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
            PanelParts.RoundedBox(face, "Dot", at, new Vector2(15f), Color.White, 7f);
        }
        // The head points up at the ring's open end on the right.
        var tip = new Vector2(radius, 8f);
        for (int row = 0; row < 4; row++)
        {
            float width = 30f - row * 8f;
            PanelParts.RoundedBox(face, "Head", tip + new Vector2(0f, row * 6f), new Vector2(width, 7f), Color.White, 2f);
        }
    }
}

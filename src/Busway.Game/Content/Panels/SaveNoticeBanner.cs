using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>The banner across the top of the screen that says progress cannot be saved; in front of every panel.</summary>
internal static class SaveNoticeBanner
{
    private static readonly Vector2 Size = new(1000f, 190f);
    private const float TextSize = 38f;

    public static SaveNotice Build(Transform canvas)
    {
        var root = UiFactory.CreateRect(canvas, "Save Notice", Vector2.Zero, Vector2.Zero);
        root.StretchToParent();
        var card = PanelParts.RoundedBox(root.Transform, "Save Notice Banner", new Vector2(0f, -Size.Y * 0.5f - PanelStyle.Margin), Size,
            PanelStyle.Orange, PanelStyle.Radius, PanelAnchors.Top);
        var label = PanelParts.Text(card.Transform, "Save Notice Text", "", Vector2.Zero, Size - new Vector2(60f, 30f), TextSize, Color.White);
        // The sentence names a path, which is the player's text, not markup.
        label.RichText = false;
        var notice = root.SceneObject.AddComponent<SaveNotice>();
        notice.Banner = card.SceneObject;
        notice.Label = label;
        return notice;
    }
}

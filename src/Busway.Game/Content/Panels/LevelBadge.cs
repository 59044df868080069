using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// "Level" and the level number side by side on a small card. The number is its own label, written
/// at every main menu by a <see cref="LevelProgressUI"/> on the panel's always-on root.
/// </summary>
internal static class LevelBadge
{
    /// <summary>Ink on a white card, for the HUD over the board.</summary>
    public static TextLabel Build(Transform parent, Vector2 position, Vector2 size, float fontSize, Vector2? anchor = null) =>
        Build(parent, position, size, fontSize, PanelStyle.Card, PanelStyle.CardBase, PanelStyle.SoftInk, PanelStyle.Ink, anchor);

    /// <summary>White on blue, for a badge that sits on a white card.</summary>
    public static TextLabel BuildBlue(Transform parent, Vector2 position, Vector2 size, float fontSize) =>
        Build(parent, position, size, fontSize, PanelStyle.Blue, PanelStyle.BlueBase, Color.White, Color.White, null);

    private static TextLabel Build(
        Transform parent, Vector2 position, Vector2 size, float fontSize, Color faceColor, Color below,
        Color wordColor, Color numberColor, Vector2? anchor)
    {
        var face = PanelParts.Plate(parent, "Level Badge", position, size, faceColor, below, PanelStyle.SmallRadius, anchor);
        var faceSize = face.SizeDelta;
        // The word ends a little left of the middle and the number starts a little right of it,
        // so one- and two-digit numbers both sit near the centre.
        float gap = fontSize * 0.25f;
        float wordWidth = faceSize.X * 0.5f + fontSize * 0.4f;
        var word = PanelParts.Text(face.Transform, "Word", "Level", new Vector2(-faceSize.X * 0.5f + wordWidth * 0.5f, 0f),
            new Vector2(wordWidth, faceSize.Y), fontSize, wordColor, Alignment.MiddleRight);
        word.RaycastTarget = false;
        float numberLeft = -faceSize.X * 0.5f + wordWidth + gap;
        float numberWidth = faceSize.X * 0.5f - numberLeft;
        return PanelParts.Text(face.Transform, "Number", "1", new Vector2(numberLeft + numberWidth * 0.5f, 0f),
            new Vector2(numberWidth, faceSize.Y), fontSize, numberColor, Alignment.MiddleLeft);
    }

    /// <summary>The level numbers of a panel, written on the always-on root so they never miss a main menu.</summary>
    public static LevelProgressUI Attach(UIMainScript panel, TextLabel number)
    {
        var progress = new LevelProgressUI { CurrentLevel = number };
        panel.SceneObject.AddComponent(progress);
        return progress;
    }
}

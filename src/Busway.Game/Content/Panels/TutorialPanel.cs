using System.Numerics;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// The steering hints, one per control type, on a card near the bottom of the screen; the main
/// menu shows the one for the scene's control. The card breathes gently so the eye finds it.
/// </summary>
internal static class TutorialPanel
{
    public const string SwipeHint = "Drag or use the arrow keys";
    public const string TextHint = "Use the arrow keys to steer";
    public const string JoystickHint = "Hold and drag to steer";

    public static UIMainScript Build(Transform canvas, float delayAfterTap)
    {
        var panel = PanelParts.Panel(canvas, "Tutorial", UiType.Tutorial, out var content);
        panel.TutorialDelayAfterTap = delayAfterTap;
        panel.TutorialPrefabes = new InitialTutorial
        {
            JoystickTutorial = Hint(content.Transform, "Joystick Hint", JoystickHint),
            TextTutorial = Hint(content.Transform, "Text Hint", TextHint),
            SwipeTutorial = Hint(content.Transform, "Swipe Hint", SwipeHint),
        };
        return panel;
    }

    private static SceneObject Hint(Transform parent, string name, string text)
    {
        var hint = UiFactory.CreateRect(parent, name, new Vector2(0f, 250f), new Vector2(960f, 170f), PanelAnchors.Bottom);
        var card = PanelParts.Card(hint.Transform, "Card", Vector2.Zero, hint.SizeDelta);
        BoardCover.On(hint.SceneObject);
        PanelParts.Text(card.Transform, "Text", text, Vector2.Zero, card.SizeDelta - new Vector2(60f, 0f), PanelStyle.HintSize, PanelStyle.Ink);
        Breathe(hint.SceneObject);
        hint.SceneObject.SetActive(false);
        return hint.SceneObject;
    }

    private static void Breathe(SceneObject hint) =>
        hint.Transform.TweenScale(1.04f, 0.9f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
}

using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// Text that moves on the panels, beside the win card's own (the waving heading, the popping level
/// number): a highlight that sweeps along the menu's title, and the win card's earnings that rock
/// once as the card shows.
/// </summary>
internal static class PanelAnimations
{
    public static void Build(UIMainScript menu, UIMainScript win)
    {
        if (Label(menu, "Title") is { } title)
        {
            // Each letter warms to bus yellow and back, one after another, again and again.
            title.SceneObject.AddComponent(new TextAnimation
            {
                _PlayTime = PlayTime.OnEnable,
                Sequances =
                [
                    new AnimationSequence
                    {
                        Type = Text_AnimationType.ChangeColor, Loop = -1, Curve = EasingCurve.Bump(), TargetColor = Color.FromBytes(236, 150, 0),
                        FrameDelay = 0.12f, AnimationSpeed = 1.4f, AnimationDelay = 0f,
                    },
                ],
            });
        }
        if (Label(win, "Earned") is { } earned)
        {
            earned.SceneObject.AddComponent(new TextAnimation
            {
                _PlayTime = PlayTime.OnEnable,
                Sequances =
                [
                    new AnimationSequence
                    {
                        Type = Text_AnimationType.Rotate, Reset = true, Curve = EasingCurve.Through((0f, 0f), (0.3f, 1f), (0.7f, -1f), (1f, 0f)),
                        AnimationStrength = 14f, FrameDelay = 0.1f, AnimationSpeed = 1.3f, AnimationDelay = 0f,
                    },
                ],
            });
        }
    }

    private static TextLabel? Label(UIMainScript panel, string name)
    {
        foreach (var label in panel.SceneObject.GetComponentsInChildren<TextLabel>(includeInactive: true))
        {
            if (label.SceneObject.Name == name)
            {
                return label;
            }
        }
        return null;
    }
}

using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using Busway.Engine.Ui;
using Busway.Game.Ui;

namespace Busway.Game.Content.Panels;

/// <summary>
/// A currency counter: a white pill with a round coloured token on its left and the number beside
/// it. The number is a label of its own on a child object, as <see cref="Score_MoneyUI"/> wants; the
/// token is where a reward flies to.
/// </summary>
internal static class CurrencyPill
{
    public const float Height = 104f;

    public readonly record struct Parts(UiRect Root, UiRect Token, Score_MoneyUI Display);

    public static Parts Build(
        Transform parent, string name, ScoreType type, Vector2 position, float width, Color token, Color tokenRim,
        string sign, Vector2? anchor = null, float fontSize = PanelStyle.HudSize, bool onCard = false)
    {
        // On a white card the pill is a shade darker, or it would not show.
        var faceColor = onCard ? PanelStyle.Inset : PanelStyle.Card;
        var face = PanelParts.Plate(parent, name, position, new Vector2(width, Height), faceColor, PanelStyle.CardBase,
            (Height - PanelStyle.Strip) * 0.5f, anchor);
        var size = face.SizeDelta;
        float tokenSize = TokenSize;
        var tokenAt = TokenAt(width) - new Vector2(0f, PanelStyle.Strip * 0.5f);
        var rim = PanelParts.RoundedBox(face.Transform, CurrencyHud.WalletTokenName, tokenAt, new Vector2(tokenSize), tokenRim, tokenSize * 0.5f);
        PanelParts.RoundedBox(rim.Transform, "Face", Vector2.Zero, new Vector2(tokenSize - 12f), token, (tokenSize - 12f) * 0.5f);
        PanelParts.Text(rim.Transform, "Sign", sign, new Vector2(0f, 2f), new Vector2(tokenSize), tokenSize * 0.62f, Color.White, shadow: true);

        float left = tokenAt.X + tokenSize * 0.5f + 14f;
        float right = size.X * 0.5f - 20f;
        var holder = UiFactory.CreateRect(face.Transform, "Counter", new Vector2((left + right) * 0.5f, 0f), new Vector2(right - left, size.Y));
        var number = PanelParts.Text(holder.Transform, "Number", "", Vector2.Zero, holder.SizeDelta, fontSize, PanelStyle.Ink, Alignment.MiddleLeft);
        number.WordWrap = false;
        var display = new Score_MoneyUI { type = type, UIText = number };
        holder.SceneObject.AddComponent(display);
        return new Parts(face.Transform.Parent!.SceneObject.GetComponent<UiRect>()!, rim, display);
    }

    /// <summary>Width and height of the round token.</summary>
    public const float TokenSize = Height - PanelStyle.Strip - 16f;

    /// <summary>Where the token's centre sits from the middle of a pill <paramref name="width"/> wide.</summary>
    public static Vector2 TokenAt(float width) => new(-width * 0.5f + 8f + TokenSize * 0.5f, PanelStyle.Strip * 0.5f);

    /// <summary>A quick swell and back, for a counter that just changed.</summary>
    public static void Punch(Transform target, float scale = 1.12f)
    {
        target.KillTweens();
        target.LocalScale = Vector3.One;
        target.TweenScale(scale, 0.08f).SetLoops(2, LoopType.Yoyo);
    }
}

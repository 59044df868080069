using System.Collections;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// A box that widens with its label: its starting width is taken as the width of one character,
/// and <see cref="UpdateScale"/> makes it that many times the length of the text (markup included).
/// </summary>
public sealed class DybanicTextScaler : Behaviour
{
    public TextLabel? _Text;
    public UiRect? Rect;

    private float InitWidth;
    private float InitHeight;
    private bool _measured;

    /// <summary>Sizes the box to the current text; for scene hooks too.</summary>
    public void UpdateScale()
    {
        if (_Text == null || Rect == null || !_measured)
        {
            return;
        }
        Rect.SizeDelta = new System.Numerics.Vector2(InitWidth * _Text.TextSpan.Length, InitHeight);
    }

    protected override void Start() => StartRoutine(Measure());

    private IEnumerator Measure()
    {
        _Text ??= GetComponent<TextLabel>();
        Rect ??= GetComponent<UiRect>();
        if (Rect == null)
        {
            yield break;
        }
        InitWidth = Rect.SizeDelta.X;
        InitHeight = Rect.SizeDelta.Y;
        _measured = true;
        yield return Wait.Seconds(0.1f);
        UpdateScale();
    }
}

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

    private float _initialWidth;
    private float _initialHeight;
    private bool _measured;

    /// <summary>Sizes the box to the current text; for scene hooks too.</summary>
    public void UpdateScale()
    {
        if (_Text == null || Rect == null || !_measured)
        {
            return;
        }
        Rect.SizeDelta = new System.Numerics.Vector2(_initialWidth * _Text.TextSpan.Length, _initialHeight);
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
        _initialWidth = Rect.SizeDelta.X;
        _initialHeight = Rect.SizeDelta.Y;
        _measured = true;
        yield return Wait.Seconds(0.1f);
        UpdateScale();
    }
}

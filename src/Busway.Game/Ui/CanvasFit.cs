using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Keeps a portrait layout whole on any window: on a window narrower than the reference the
/// canvas follows the width, so nothing is cut at the sides; on a wider one it blends width and
/// height, so text stays large on a landscape desktop window, but leans to the height as far as it
/// must for the canvas to stay <see cref="MinHeightShare"/> of the reference tall, so the tallest
/// card still shows whole.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public float WideMatch = 0.5f;

    /// <summary>The settings card, the tallest, is 1500 of the reference's 1920, and wants a margin above and below.</summary>
    public float MinHeightShare = 0.86f;

    private Canvas? _canvas;

    protected override void Awake() => _canvas = GetComponent<Canvas>();

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        var canvas = _canvas;
        if (canvas == null || Scene == null)
        {
            return;
        }
        var screen = Scene.Input.ScreenSize;
        var reference = canvas.ReferenceResolution;
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f)
        {
            return;
        }
        bool narrow = screen.X / screen.Y < reference.X / reference.Y;
        float match = narrow ? 0f : WideMatchFor(screen.X / reference.X, screen.Y / reference.Y);
        if (canvas.MatchWidthOrHeight != match)
        {
            canvas.MatchWidthOrHeight = match;
            canvas.Refresh();
        }
    }

    /// <summary>
    /// The canvas's scale is 2^(w + (h − w)·match) for the logs w and h of the width and height
    /// ratios; the least match from <see cref="WideMatch"/> up whose scale leaves the canvas tall enough.
    /// </summary>
    private float WideMatchFor(float widthRatio, float heightRatio)
    {
        float w = MathF.Log2(widthRatio);
        float h = MathF.Log2(heightRatio);
        if (w <= h)
        {
            return WideMatch;
        }
        float tallEnough = MathF.Log2(heightRatio / MinHeightShare);
        return Math.Clamp((w - tallEnough) / (w - h), WideMatch, 1f);
    }
}

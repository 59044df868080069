using Busway.Engine.Scene;
using Busway.Engine.Ui;

namespace Busway.Game.Ui;

/// <summary>
/// Keeps a portrait layout whole on any window: on a window narrower than the reference the
/// canvas follows the width, so nothing is cut at the sides; on a wider one it blends width and
/// height, so text stays large on a landscape desktop window.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    public float WideMatch = 0.5f;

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
        if (screen.X <= 0f || screen.Y <= 0f || reference.Y <= 0f)
        {
            return;
        }
        bool narrow = screen.X / screen.Y < reference.X / reference.Y;
        float match = narrow ? 0f : WideMatch;
        if (canvas.MatchWidthOrHeight != match)
        {
            canvas.MatchWidthOrHeight = match;
            canvas.Refresh();
        }
    }
}

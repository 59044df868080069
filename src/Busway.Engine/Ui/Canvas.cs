using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Engine.Ui;

/// <summary>
/// The root of a screen-space UI, a top-level object. Its rectangle covers the screen; its scale
/// maps the portrait reference size onto the real screen, so layouts written for 1080 × 1920 keep
/// their proportions on any window. The scale blends the width and height ratios geometrically:
/// <see cref="MatchWidthOrHeight"/> 0 follows the width, 1 the height.
/// Canvases with a higher <see cref="SortOrder"/> draw later and take the pointer first.
/// </summary>
public sealed class Canvas : Behaviour
{
    public Vector2 ReferenceResolution = new(1080f, 1920f);
    public float MatchWidthOrHeight = 0.5f;
    public int SortOrder;

    /// <summary>The rows and controls the UI pass visits under this canvas, in hierarchy order, as of <see cref="ArrangedVersion"/>.</summary>
    internal readonly List<Behaviour> Arranged = new();

    /// <summary>The hierarchy version <see cref="Arranged"/> was gathered at; -1 before the first pass.</summary>
    internal int ArrangedVersion = -1;

    /// <summary>What each child of the canvas held at its own hierarchy version, by child index.</summary>
    internal readonly List<ArrangedPart> ArrangedParts = new();

    /// <summary>Pixels per canvas unit, as of the last refresh.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The screen size in pixels the canvas was last fitted to.</summary>
    public Vector2 ScreenSize { get; private set; }

    /// <summary>The canvas's own rectangle (added when missing).</summary>
    public UiRect UiRect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>Pixels per canvas unit for a screen; a degenerate size or reference gives 1.</summary>
    public static float ComputeScale(Vector2 screen, Vector2 reference, float matchWidthOrHeight)
    {
        if (screen.X <= 0 || screen.Y <= 0 || reference.X <= 0 || reference.Y <= 0)
        {
            return 1f;
        }
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(screen.X / reference.X);
        float logHeight = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    /// <summary>Fits the canvas to the scene's current screen size; a minimised (empty) screen keeps the last fit.</summary>
    public void Refresh()
    {
        if (Scene == null)
        {
            return;
        }
        var screen = Scene.Input.ScreenSize;
        if (screen.X <= 0 || screen.Y <= 0)
        {
            return;
        }
        float scale = ComputeScale(screen, ReferenceResolution, MatchWidthOrHeight);
        ScaleFactor = scale;
        ScreenSize = screen;

        var rect = UiRect;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = screen / scale;
        // Written only on change, so transform versions stay still while nothing moves.
        var wantedScale = new Vector3(scale, scale, 1f);
        if (Transform.LocalScale != wantedScale)
        {
            Transform.LocalScale = wantedScale;
        }
        if (Transform.LocalRotation != Quaternion.Identity)
        {
            Transform.LocalRotation = Quaternion.Identity;
        }
        rect.AnchoredPosition = screen * 0.5f;
    }

    /// <summary>True when no canvas sits above this one in the hierarchy (nested canvases are plain UI objects).</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() != null)
                {
                    return false;
                }
            }
            return true;
        }
    }

    protected override void Awake() => _ = UiRect;

    protected override void OnEnable()
    {
        Scene!.Ui.AddCanvas(this);
        Refresh();
    }

    protected override void OnDisable() => Scene!.Ui.RemoveCanvas(this);
}

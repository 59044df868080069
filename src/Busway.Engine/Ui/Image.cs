namespace Busway.Engine.Ui;

/// <summary>
/// A coloured rectangle, optionally showing a named picture, optionally only partly filled. An
/// image without a sprite is drawn as a plain box in its colour.
/// </summary>
public sealed class Image : UiElement
{
    /// <summary>Name of the picture the renderer looks up; null or empty for a plain box.</summary>
    public string? Sprite;

    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;

    private float _fillAmount = 1f;

    /// <summary>0..1; only used when <see cref="Type"/> is <see cref="ImageType.Filled"/>.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// The part of the local rectangle that is drawn, for the straight fills (the whole rectangle for
    /// a simple or radial image; the renderer sweeps the radial one itself).
    /// </summary>
    public Rect FilledLocalRect
    {
        get
        {
            var r = UiRect.LocalRect;
            if (Type != ImageType.Filled)
            {
                return r;
            }
            float f = _fillAmount;
            return FillMethod switch
            {
                FillMethod.Horizontal when FillOrigin == 1 => new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height),
                FillMethod.Horizontal => new Rect(r.X, r.Y, r.Width * f, r.Height),
                FillMethod.Vertical when FillOrigin == 1 => new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f),
                FillMethod.Vertical => new Rect(r.X, r.Y, r.Width, r.Height * f),
                _ => r,
            };
        }
    }

    protected internal override void CopyFrom(Scene.Component source, Scene.CopyMap map) =>
        _fillAmount = ((Image)source)._fillAmount;
}

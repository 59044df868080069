namespace Busway.Engine.Ui;

/// <summary>
/// Every character as wide as the others: by default half the font size wide, three quarters of it
/// above the baseline and a quarter below, lines one font size apart. Predictable numbers for tests
/// and for running without a window.
/// </summary>
public sealed class FixedWidthFontMetrics : IFontMetrics
{
    public static readonly FixedWidthFontMetrics Default = new();

    public FixedWidthFontMetrics(float advance = 0.5f, float ascent = 0.75f, float descent = 0.25f, float lineHeight = 1f)
    {
        Advance = advance;
        Ascent = ascent;
        Descent = descent;
        LineHeight = lineHeight;
    }

    /// <summary>Advance as a fraction of the font size.</summary>
    public float Advance { get; }

    public float Ascent { get; }

    public float Descent { get; }

    public float LineHeight { get; }

    public float GetAdvance(char c, float fontSize) => Advance * fontSize;

    public float GetLineHeight(float fontSize) => LineHeight * fontSize;

    public float GetAscent(float fontSize) => Ascent * fontSize;

    public float GetDescent(float fontSize) => Descent * fontSize;
}

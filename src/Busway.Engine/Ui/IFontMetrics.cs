namespace Busway.Engine.Ui;

/// <summary>
/// Measures of one font, scaled to a font size (in canvas units). Text layout needs nothing else,
/// so the engine can lay out text without knowing how the desktop draws it.
/// </summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="c"/>.</summary>
    float GetAdvance(char c, float fontSize);

    /// <summary>Distance from one line's baseline to the next.</summary>
    float GetLineHeight(float fontSize);

    /// <summary>Height of the glyph box above the baseline.</summary>
    float GetAscent(float fontSize);

    /// <summary>Depth of the glyph box below the baseline (a positive number).</summary>
    float GetDescent(float fontSize);

    /// <summary>Extra pen movement between a pair of characters; most fonts need none.</summary>
    float GetKerning(char left, char right, float fontSize) => 0f;
}

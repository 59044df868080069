using Busway.Engine.Platform;

namespace Busway.Engine.Ui;

/// <summary>
/// The font every text label lays out with. The desktop program installs the real font's measures
/// once its window is up; until then (and in tests) the fixed-width default serves. Labels notice
/// the change and lay out again.
/// </summary>
public static class FontMetrics
{
    static FontMetrics() => StaticReset.Register(() => Current = FixedWidthFontMetrics.Default);

    public static IFontMetrics Current { get; private set; } = FixedWidthFontMetrics.Default;

    /// <summary>Null goes back to the fixed-width default.</summary>
    public static void Install(IFontMetrics? metrics) => Current = metrics ?? FixedWidthFontMetrics.Default;
}

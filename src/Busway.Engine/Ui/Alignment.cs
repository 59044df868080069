namespace Busway.Engine.Ui;

/// <summary>Where content sits inside a box: text in its label, children in a layout group.</summary>
public enum Alignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

internal static class AlignmentParts
{
    /// <summary>0 left, 0.5 centre, 1 right.</summary>
    public static float Horizontal(Alignment a) => ((int)a % 3) * 0.5f;

    /// <summary>1 upper, 0.5 middle, 0 lower (y up).</summary>
    public static float Vertical(Alignment a) => 1f - ((int)a / 3) * 0.5f;
}

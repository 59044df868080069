namespace Busway.Game.Content;

/// <summary>A rectangle of the screen in pixels (y up) that the board camera frames the board in.</summary>
public readonly record struct FreeRect(float Left, float Right, float Low, float High)
{
    /// <summary>No rectangle yet: unequal to any.</summary>
    public static readonly FreeRect None = new(float.NaN, float.NaN, float.NaN, float.NaN);

    public float Area => MathF.Max(0f, Right - Left) * MathF.Max(0f, High - Low);

    /// <summary>Within a pixel on every edge.</summary>
    public bool Approximately(FreeRect other) =>
        MathF.Abs(Left - other.Left) < 1f && MathF.Abs(Right - other.Right) < 1f &&
        MathF.Abs(Low - other.Low) < 1f && MathF.Abs(High - other.High) < 1f;

    /// <summary>The largest of the four parts of this rectangle that lie wholly to one side of the box from (xMin, yMin) to (xMax, yMax).</summary>
    public FreeRect Without(float xMin, float xMax, float yMin, float yMax)
    {
        var best = this with { High = MathF.Min(High, yMin) };
        best = Larger(best, this with { Low = MathF.Max(Low, yMax) });
        best = Larger(best, this with { Right = MathF.Min(Right, xMin) });
        return Larger(best, this with { Left = MathF.Max(Left, xMax) });
    }

    private static FreeRect Larger(FreeRect a, FreeRect b) => b.Area > a.Area ? b : a;
}

using System.Numerics;

namespace Busway.Game.Levels;

/// <summary>
/// A passenger area of a level file. Its object stands at <see cref="At"/>, the centre of its crowd;
/// grade point (c, r) lies at ((c − (columns − 1) / 2) × spacing, 0, (r − (rows − 1) / 2) × spacing)
/// from it, so picture pixel (x, y) — row 0 at the bottom — stands on column x, row y.
/// </summary>
public sealed record LevelArea(
    Vector2 At,
    string PictureName,
    Picture Picture,
    int Columns,
    int Rows,
    float Spacing,
    IReadOnlyList<GridPoint> Blocked,
    bool IgnoreWhite,
    float ColorTolerance)
{
    /// <summary>Where grade point (<paramref name="column"/>, <paramref name="row"/>) lies relative to the area's centre.</summary>
    public Vector3 LocalPoint(int column, int row) =>
        new((column - (Columns - 1) / 2f) * Spacing, 0f, (row - (Rows - 1) / 2f) * Spacing);

    public bool IsBlocked(int column, int row)
    {
        foreach (var b in Blocked)
        {
            if (b.Column == column && b.Row == row)
            {
                return true;
            }
        }
        return false;
    }
}

using System.Globalization;
using System.Numerics;
using Busway.Engine.Physics;

namespace Busway.Game.Board;

/// <summary>
/// What a level's queue does to the look of the board, for the level tool: a gap too short for a
/// bus (the buses are set further apart than written), and waiting buses that stand well past the
/// board's edge, where the camera does not show them (the HUD's strip of next buses does).
/// </summary>
public static class QueueCheck
{
    /// <summary>How far past the board's nodes and crowds a waiting bus may stand and still be in view.</summary>
    public const float Reach = 3f;

    public static List<string> Problems(RoadsManager board)
    {
        var problems = new List<string>();
        if (board.BusGap < RoadsManager.LeastBusGap)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture,
                "busGap {0} is shorter than a waiting bus needs: the buses stand {1} apart", board.BusGap, RoadsManager.LeastBusGap));
        }
        if (board.StartingPosition == null || board.ControlPoint == null || board.SpawnPos == null)
        {
            return problems;
        }
        var (min, max) = BoardExtent.Of(board);
        var p0 = board.StartingPosition.Position;
        var p1 = board.ControlPoint.Position;
        var p2 = board.SpawnPos.Position;
        float length = Vector3.Distance(p0, p2);
        int waiting = board.CreatedBuses.Count;
        int outside = 0;
        for (int i = 0; i < waiting; i++)
        {
            var p = RoadsManager.QueuePoint(RoadsManager.LayoutSlot(i, length, board.QueueGap).T, p0, p1, p2);
            if (p.X < min.X - Reach || p.X > max.X + Reach || p.Z < min.Z - Reach || p.Z > max.Z + Reach)
            {
                outside++;
            }
        }
        if (outside > 0)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture,
                "{0} of the {1} waiting buses stand more than 3 units past the board's nodes and crowds, where the view may not reach (the HUD's strip of next buses shows them)", outside, waiting));
        }
        return problems;
    }
}

using System.Globalization;
using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Bus;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Levels;

/// <summary>
/// What a level's queue does to its look, seen in the real game at the start of play on the 540 × 960
/// screen of a headless run once the camera and the line have settled: a gap too short for a bus
/// (the buses are set further apart than written), a bus in line or the depot reaching outside the
/// band the HUD leaves free, and a bus out of sight anywhere but inside the depot.
/// </summary>
internal static class QueueCheck
{
    /// <summary>Frames of play before the look is read: the camera's glide and the line's moves are over by then.</summary>
    private const int SettleFrames = 300;

    /// <summary>A bus's body round its centre (half its width and length) and its height with the cab.</summary>
    private static readonly Vector3 BusHalf = new(0.55f, 1.3f, 1.2f);

    public static List<string> Problems(string folder, int seed)
    {
        var problems = new List<string>();
        var run = Playthrough.Open(folder, 0, seed);
        var board = run.Board;
        if (board?.CurrentBus == null || GameManager.inst == null)
        {
            return problems;
        }
        if (board.BusGap < RoadsManager.LeastBusGap)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture,
                "busGap {0} is shorter than a waiting bus needs: the buses stand {1} apart", board.BusGap, RoadsManager.LeastBusGap));
        }
        GameManager.inst.StartGame();
        run.Run(SettleFrames);
        var framing = CameraManager.cm?.GetComponent<BoardCamera>();
        var camera = board.Scene?.MainCamera;
        if (framing == null || camera == null)
        {
            problems.Add("no board camera: the queue's look cannot be checked");
            return problems;
        }
        var view = new View(camera, framing.Band, framing.Side);
        var queue = board.CreatedBuses;
        int outside = 0, hiddenOutside = 0, shownInside = 0;
        for (int i = 0; i < queue.Count; i++)
        {
            var bus = queue[i];
            bool inDepot = board.DepotSpot != null && i >= board.InLine;
            if (bus.SceneObject.ActiveSelf == inDepot)
            {
                if (inDepot)
                {
                    shownInside++;
                }
                else
                {
                    hiddenOutside++;
                }
                continue;
            }
            var turn = (bus.BusModel ?? bus.SceneObject).Transform.Rotation;
            if (!inDepot && !view.Holds(bus.Transform.Position, turn, BusHalf))
            {
                outside++;
            }
        }
        if (outside > 0)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture,
                "{0} of the {1} buses in line reach outside the view at 540 x 960", outside, Math.Min(queue.Count, board.InLine)));
        }
        if (hiddenOutside > 0)
        {
            problems.Add($"{hiddenOutside} buses in line are out of sight");
        }
        if (shownInside > 0)
        {
            problems.Add($"{shownInside} buses in the depot are still out on the lane");
        }
        if (board.DepotSpot is { } depot)
        {
            var half = new Vector3(BusDepot.Size.X / 2, BusDepot.Size.Y, BusDepot.Size.Z / 2);
            if (!view.Holds(depot, Rotations.LookRotation(board.DepotFacing()), half))
            {
                problems.Add("the bus depot reaches outside the view at 540 x 960");
            }
        }
        return problems;
    }

    /// <summary>The band of the screen the board is framed in, and whether a box lies wholly inside it.</summary>
    private readonly struct View(Busway.Engine.Rendering.Camera camera, (float Low, float High) band, (float Left, float Right) side)
    {
        /// <summary>A box of <paramref name="half"/> width and depth round <paramref name="at"/>, from the ground to <paramref name="half"/>.Y, turned by <paramref name="turn"/>.</summary>
        public bool Holds(Vector3 at, Quaternion turn, Vector3 half)
        {
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? 0f : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var screen = camera.WorldToScreenPoint(new Vector3(at.X, 0f, at.Z) + Vector3.Transform(corner, turn));
                if (screen.Z <= 0f || screen.X < side.Left - 1f || screen.X > side.Right + 1f || screen.Y < band.Low - 1f || screen.Y > band.High + 1f)
                {
                    return false;
                }
            }
            return true;
        }
    }
}

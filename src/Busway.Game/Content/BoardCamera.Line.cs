using System.Numerics;
using Busway.Game.Board;
using Busway.Game.Kit;

namespace Busway.Game.Content;

// How much of the queue's lane the framed view shows, and room for it on a board that fills the view.
public sealed partial class BoardCamera
{
    /// <summary>A waiting bus round its place: half its width and length (a little over, as it may not face quite along the lane), and its height with the passengers on top.</summary>
    public static readonly Vector3 BusHalf = new(0.62f, 2f, 1.3f);

    /// <summary>The depot round its place, the same way.</summary>
    public static readonly Vector3 DepotHalf = new(BusDepot.Size.X / 2 + 0.05f, BusDepot.Size.Y + 0.1f, BusDepot.Size.Z / 2 + 0.05f);

    /// <summary>Places of the lane the view keeps for the line at the least: two buses and the depot.</summary>
    public const int LeastPlaces = 3;

    private bool _lineDue;
    private bool _lineAhead;
    private bool _laneFramed;

    /// <summary>
    /// Tells the board how many places of its lane are in view: in the last fit, or
    /// <paramref name="ahead"/> of play in the fit play's HUD will leave. A board that fills the view
    /// and leaves the lane too little room (less than two buses and the depot) is framed again with
    /// the head of the line, once per level.
    /// </summary>
    private void FitLine(CameraManager rig, RoadsManager board, bool ahead)
    {
        int places = PlacesInView(board, ahead);
        int wanted = Math.Min(board.CreatedBuses.Count + (board.CurrentBus != null ? 1 : 0), LeastPlaces);
        if (places < wanted && !_laneFramed)
        {
            _laneFramed = true;
            FrameLane(board, wanted);
            _fitted = FreeRect.None;
            Refit(rig);
            places = PlacesInView(board, ahead);
        }
        _lineDue = false;
        board.FitLine(places);
    }

    /// <summary>The places in view in the last fit, or in the one play's HUD will leave.</summary>
    private int PlacesInView(RoadsManager board, bool ahead)
    {
        if (!ahead)
        {
            return PlacesInView(board, _fit, _view);
        }
        var band = FreeBand(_fittedScreen, _playCovers, shownOnly: false);
        var s = _fittedScreen;
        var view = new FreeRect(band.Left / s.X * 2f - 1f, band.Right / s.X * 2f - 1f, band.Low / s.Y * 2f - 1f, band.High / s.Y * 2f - 1f);
        var fit = BoardFit.Find(_framedPoints, Pitch, _fieldOfView, _aspect, view.Low, view.High, view.Left, view.Right);
        return PlacesInView(board, fit, view);
    }

    /// <summary>Adds the first <paramref name="places"/> places of the lane to the framed points: buses, and the depot in the last when more buses wait.</summary>
    private void FrameLane(RoadsManager board, int places)
    {
        int most = board.CreatedBuses.Count + (board.CurrentBus != null ? 1 : 0);
        var points = new List<Vector3>(_framedPoints);
        Span<Vector3> corners = stackalloc Vector3[8];
        for (int i = 0; i < places; i++)
        {
            var place = board.LanePlace(i);
            var facing = i == 0 ? place - board.LanePlace(1) : board.LanePlace(i - 1) - place;
            var half = i == places - 1 && most > places ? DepotHalf : BusHalf;
            Corners(place - _ground, facing, half, corners);
            foreach (var corner in corners)
            {
                points.Add(corner);
            }
        }
        _framedPoints = points.ToArray();
    }

    /// <summary>
    /// How many places of the queue's lane, from the start node on, the band of the last fit shows:
    /// a bus in every place before the last, and the depot in the last. The first place, on the start
    /// node, is framed with the board.
    /// </summary>
    internal int PlacesInView(RoadsManager board) => PlacesInView(board, _fit, _view);

    private int PlacesInView(RoadsManager board, in BoardFit fit, in FreeRect view)
    {
        int most = board.CreatedBuses.Count + 2;
        int places = 1;
        for (int i = 1; i < most; i++)
        {
            var place = board.LanePlace(i);
            // Buses and the depot face the place ahead.
            var facing = board.LanePlace(i - 1) - place;
            if (InView(place - _ground, facing, DepotHalf, fit, view))
            {
                places = i + 1;
            }
            if (!InView(place - _ground, facing, BusHalf, fit, view))
            {
                break;
            }
        }
        return places;
    }

    /// <summary>A box of <paramref name="half"/> width and length, from the ground to <paramref name="half"/>.Y, at <paramref name="place"/> and turned toward <paramref name="facing"/>, lies in the band.</summary>
    private bool InView(Vector3 place, Vector3 facing, Vector3 half, in BoardFit fit, in FreeRect view)
    {
        // Places framed with the board touch the band's edges: a hair's room for rounding.
        const float Slack = 1e-3f;
        Span<Vector3> corners = stackalloc Vector3[8];
        Corners(place, facing, half, corners);
        foreach (var corner in corners)
        {
            var at = fit.ViewOf(corner, Pitch, _fieldOfView, _aspect);
            if (at.X < view.Left - Slack || at.X > view.Right + Slack || at.Y < view.Low - Slack || at.Y > view.High + Slack)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The corners of a box of <paramref name="half"/> width and length, from the ground to <paramref name="half"/>.Y, at <paramref name="place"/> and turned toward <paramref name="facing"/>.</summary>
    private static void Corners(Vector3 place, Vector3 facing, Vector3 half, Span<Vector3> corners)
    {
        facing.Y = 0f;
        facing = facing.LengthSquared() > 1e-8f ? Vector3.Normalize(facing) : Vector3.UnitZ;
        var across = new Vector3(facing.Z, 0f, -facing.X);
        for (int i = 0; i < 8; i++)
        {
            corners[i] = place + across * ((i & 1) == 0 ? -half.X : half.X) + facing * ((i & 4) == 0 ? -half.Z : half.Z)
                + new Vector3(0f, (i & 2) == 0 ? 0f : half.Y, 0f);
        }
    }
}

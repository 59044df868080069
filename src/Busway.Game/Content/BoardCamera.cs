using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Kit;
using Busway.Game.Ui;

namespace Busway.Game.Content;

/// <summary>
/// Frames each new level for the camera rig: the rig's holder goes to the board's centre and stays
/// there, and the camera stands back and up so the whole board — roads, crowds, bays, the gate and
/// the head of the queue — fits the rectangle of the screen that the HUD and the cards leave free
/// (<see cref="BoardCover"/>: the bars above and below, and on a landscape window the menu's column
/// at the side). It frames again whenever the window changes shape or a
/// cover shows or goes (the main menu's card gives way to the play HUD, and the board moves up).
/// In play it tells the board how many places of the queue's lane that view shows, so the buses
/// that do not fit wait in the depot (<see cref="RoadsManager.FitLine"/>).
/// </summary>
public sealed partial class BoardCamera : Behaviour
{
    /// <summary>Room around the board, in world units.</summary>
    public float Margin = 0.6f;

    /// <summary>
    /// The rig's pitch below the horizon, in degrees (the board is seen from the −Z side): steep
    /// enough to see between the rows of a crowd, low enough that the figures stand tall on screen.
    /// </summary>
    public float Pitch = 45f;

    /// <summary>Pixels kept clear between the board and a cover, and at the screen's sides.</summary>
    public float Gap = 8f;

    /// <summary>The least share of the screen's height the board is given before the covers below the middle give way.</summary>
    public float MinBandShare = 0.4f;

    /// <summary>How high things on the board reach (the heads, the symbols over them), so their tops stay in view too.</summary>
    public float BoardHeight = 2.2f;

    /// <summary>The top of the exit gate's sign.</summary>
    public float GateHeight = 2.8f;

    private GameManager.OnMainMenu? _onMainMenu;
    private float _fieldOfView = 50f;

    // The framed points around the centre, kept so a change of window shape refits without allocating.
    private readonly List<Vector3> _points = new();
    private Vector3[] _framedPoints = [];
    private readonly List<BoardCover> _covers = new();
    private readonly List<BoardCover> _playCovers = new();
    private bool _framed;
    private Vector2 _fittedScreen;
    private FreeRect _fitted = FreeRect.None;
    private RoadsManager? _board;
    private Vector3 _ground;
    private BoardFit _fit;
    private float _aspect;
    // The band in view units (−1 to 1 across and up), as the fit takes it.
    private FreeRect _view;

    /// <summary>The band the board was last framed in, in pixels from the bottom (for measuring and tests).</summary>
    public (float Low, float High) Band { get; private set; }

    /// <summary>The band's left and right edges, in pixels from the left.</summary>
    public (float Left, float Right) Side { get; private set; }

    protected override void OnEnable() => GameManager.onMainMenu += _onMainMenu ??= Frame;

    protected override void OnDisable() => GameManager.onMainMenu -= _onMainMenu;

    /// <summary>Runs after the level sequence's own handler, so the new level exists.</summary>
    internal void Frame()
    {
        var rig = CameraManager.cm;
        var level = LevelSystemManager.inst?.levelsSystem.CurrentLevelGo;
        if (rig == null || level == null || !TryGather(level, out var min, out var max))
        {
            _framed = false;
            return;
        }
        FindCovers();
        var centre = (min + max) * 0.5f;
        var c = rig.camControl;
        c.CameraTarget = null;
        c.AxesFolloweSpeed = Vector3.Zero;
        c.CameraOffset = new Vector3(centre.X, 0, centre.Z);
        if (c.MainCameraHolder != null)
        {
            c.MainCameraHolder.Position = new Vector3(centre.X, 0, centre.Z);
        }
        // Around the centre the camera looks at.
        var ground = new Vector3(centre.X, 0, centre.Z);
        _ground = ground;
        _board = level.GetComponent<RoadsManager>();
        _framedPoints = new Vector3[_points.Count];
        for (int i = 0; i < _framedPoints.Length; i++)
        {
            _framedPoints[i] = _points[i] - ground;
        }
        _framed = true;
        _laneFramed = false;
        _lineAhead = true;
        _fitted = FreeRect.None;
        Refit(rig);
    }

    /// <summary>A window that changed shape, or a cover that came or went, gets the board fitted again.</summary>
    protected override void LateUpdate()
    {
        if (_framed && CameraManager.cm is { } rig)
        {
            Refit(rig);
            var state = GameManager.inst?.State;
            if (_board == null || state == null)
            {
                return;
            }
            // On the main menu the line is laid out as play will show it, once the board has its
            // buses (the menu's cards stand over the lane meanwhile); in play, after every new fit.
            if (state == GameState.MainMenu)
            {
                if (_lineAhead && _board.CreatedBuses.Count > 0)
                {
                    _lineAhead = false;
                    FitLine(rig, _board, ahead: true);
                }
            }
            else if (_lineDue)
            {
                _lineDue = false;
                FitLine(rig, _board, ahead: false);
            }
        }
    }

    private void FindCovers()
    {
        _covers.Clear();
        if (Scene == null)
        {
            return;
        }
        foreach (var root in Scene.Roots)
        {
            root.GetComponentsInChildren(_covers, includeInactive: true);
        }
        _playCovers.Clear();
        foreach (var cover in _covers)
        {
            if (cover.SceneObject.GetComponentInParent<UIMainScript>()?.type == UiType.GamePlay)
            {
                _playCovers.Add(cover);
            }
        }
    }

    private void Refit(CameraManager rig)
    {
        var camera = rig.camControl.MainCam;
        var screen = camera?.ScreenSize ?? new Vector2(540, 960);
        if (screen.X <= 0 || screen.Y <= 0)
        {
            return;
        }
        var band = FreeBand(screen, _covers, shownOnly: true);
        if (screen == _fittedScreen && band.Approximately(_fitted))
        {
            return;
        }
        _fittedScreen = screen;
        _fitted = band;
        Band = (band.Low, band.High);
        Side = (band.Left, band.Right);
        _view = new FreeRect(band.Left / screen.X * 2f - 1f, band.Right / screen.X * 2f - 1f, band.Low / screen.Y * 2f - 1f, band.High / screen.Y * 2f - 1f);
        _aspect = screen.X / screen.Y;
        _fieldOfView = camera?.FieldOfView ?? 50f;
        var fit = BoardFit.Find(_framedPoints, Pitch, _fieldOfView, _aspect, _view.Low, _view.High, _view.Left, _view.Right);
        _fit = fit;
        _lineDue = true;
        rig.SetCameraDistance(-fit.Distance);
        rig.camControl.CameraLift = fit.Lift;
        rig.camControl.CameraShift = fit.Shift;
    }

    /// <summary>
    /// The rectangle of the screen, in pixels from the bottom left, that the showing covers leave free,
    /// less the gap; the whole screen when nothing covers. Each cover takes the strip beside it, above
    /// it, below it or to its other side, whichever leaves the board the most room: the top bar trims
    /// the top, a column of buttons beside the board trims that side.
    /// </summary>
    private FreeRect FreeBand(Vector2 screen, List<BoardCover> covers, bool shownOnly)
    {
        var free = new FreeRect(0f, screen.X, 0f, screen.Y);
        foreach (var cover in covers)
        {
            if ((shownOnly && !cover.IsActiveAndEnabled) || cover.Rect is not { } rect)
            {
                continue;
            }
            var r = rect.ScreenRect;
            if (r.Width <= 0f || r.Height <= 0f || r.XMax <= free.Left || r.XMin >= free.Right || r.YMax <= free.Low || r.YMin >= free.High)
            {
                continue;
            }
            free = free.Without(r.XMin, r.XMax, r.YMin, r.YMax);
        }
        // A window too low for the covers above and below leaves a sliver: those below give way, and
        // the board passes under them; the cards above never do.
        if (free.High - free.Low < screen.Y * MinBandShare)
        {
            free = free with { Low = 0f };
        }
        return new FreeRect(MathF.Max(0f, free.Left + Gap), MathF.Min(screen.X, free.Right - Gap),
            MathF.Max(0f, free.Low + Gap), MathF.Min(screen.Y, free.High - Gap));
    }

    /// <summary>
    /// What the player needs to see, as points on the ground and at the height things reach above
    /// them: the nodes (with the margin round each), the corners of the crowds and the head of the queue.
    /// </summary>
    private bool TryGather(SceneObject level, out Vector3 min, out Vector3 max)
    {
        _points.Clear();
        var board = level.GetComponent<RoadsManager>();
        foreach (var node in level.GetComponentsInChildren<RoadPointScript>(includeInactive: true))
        {
            bool gate = board?.EndingPosition == node.Transform;
            AddBlock(node.Transform.Position, node.Transform.Position, gate ? GateHeight : BoardHeight);
        }
        foreach (var area in level.GetComponentsInChildren<Busway.Engine.Physics.BoxCollider>(includeInactive: true))
        {
            if (area.SceneObject.CompareTag(GameTags.Characters))
            {
                var (lo, hi) = area.WorldBounds();
                AddBlock(lo, hi, BoardHeight);
            }
        }
        bool any = _points.Count > 0;
        if (any && board?.ControlPoint is { } queue)
        {
            AddBlock(queue.Position, queue.Position, BoardHeight);
        }
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        foreach (var p in _points)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return any;
    }

    /// <summary>The ground plan's box from lo to hi, widened by the margin, on the ground and at <paramref name="height"/>.</summary>
    private void AddBlock(Vector3 lo, Vector3 hi, float height)
    {
        for (int i = 0; i < 8; i++)
        {
            _points.Add(new Vector3((i & 1) == 0 ? lo.X - Margin : hi.X + Margin, (i & 2) == 0 ? 0f : height,
                (i & 4) == 0 ? lo.Z - Margin : hi.Z + Margin));
        }
    }
}

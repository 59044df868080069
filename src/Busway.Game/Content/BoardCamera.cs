using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Content;

/// <summary>
/// Frames each new level for the camera rig: the rig's holder goes to the board's centre, and the
/// rig follows the current bus only in part (<see cref="FollowShare"/>), the rest staying on the
/// centre, so the whole board stays in view while the camera leans toward the bus. The distance is
/// fitted to the window's shape, and fitted again whenever the window changes shape.
/// </summary>
public sealed class BoardCamera : Behaviour
{
    /// <summary>How much of the bus's movement the camera follows.</summary>
    public float FollowShare = 0.35f;

    /// <summary>Room around the board, in world units.</summary>
    public float Margin = 1.5f;

    /// <summary>The rig's pitch below the horizon, in degrees (the board is seen from the −Z side).</summary>
    public float Pitch = 58f;

    /// <summary>Share of the window's height the board may fill: the rest is kept for the HUD at the top and bottom.</summary>
    public float HeightShare = 0.8f;

    /// <summary>How high things on the board reach (the exit gate), so their tops stay in view too.</summary>
    public float BoardHeight = 2.5f;

    private GameManager.OnMainMenu? _onMainMenu;

    // The framed box's corners around its centre, kept so a change of window shape refits without allocating.
    private readonly Vector3[] _corners = new Vector3[8];
    private bool _framed;
    private float _fittedAspect;

    protected override void OnEnable() => GameManager.onMainMenu += _onMainMenu ??= Frame;

    protected override void OnDisable() => GameManager.onMainMenu -= _onMainMenu;

    /// <summary>Runs after the level sequence's own handler, so the new level exists.</summary>
    internal void Frame()
    {
        var rig = CameraManager.cm;
        var level = LevelSystemManager.inst?.levelsSystem.CurrentLevelGo;
        if (rig == null || level == null || !TryBounds(level, out var min, out var max))
        {
            _framed = false;
            return;
        }
        var centre = (min + max) * 0.5f;
        var c = rig.camControl;
        c.CameraTarget = null;
        c.AxesFolloweSpeed = new Vector3(FollowShare, 0, FollowShare);
        c.CameraOffset = new Vector3(centre.X * (1 - FollowShare), 0, centre.Z * (1 - FollowShare));
        if (c.MainCameraHolder != null)
        {
            c.MainCameraHolder.Position = new Vector3(centre.X, 0, centre.Z);
        }
        var half = (max - min) * 0.5f + new Vector3(Margin, 0, Margin);
        for (int i = 0; i < _corners.Length; i++)
        {
            _corners[i] = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? 0f : BoardHeight, (i & 4) == 0 ? -half.Z : half.Z);
        }
        _framed = true;
        Fit(rig);
    }

    /// <summary>A window that changed shape (resized, or turned landscape) gets the board fitted again.</summary>
    protected override void LateUpdate()
    {
        var rig = CameraManager.cm;
        if (_framed && rig?.camControl.MainCam is { } camera && camera.Aspect != _fittedAspect)
        {
            Fit(rig);
        }
    }

    private void Fit(CameraManager rig)
    {
        var camera = rig.camControl.MainCam;
        float aspect = camera?.Aspect ?? 9f / 16f;
        _fittedAspect = aspect;
        rig.SetCameraDistance(-FitDistance(_corners, camera?.FieldOfView ?? 50f, aspect));
    }

    /// <summary>
    /// How far back along its view the camera stands so every corner (around the framed centre)
    /// lies inside the view: the width across, the chosen share of the height up and down.
    /// </summary>
    internal float FitDistance(ReadOnlySpan<Vector3> corners, float fieldOfView, float aspect)
    {
        float tanV = MathF.Tan(fieldOfView * MathF.PI / 360f) * HeightShare;
        float tanH = MathF.Tan(fieldOfView * MathF.PI / 360f) * aspect;
        var turn = Rotations.Euler(Pitch, 0, 0);
        var right = Vector3.Transform(Vector3.UnitX, turn);
        var up = Vector3.Transform(Vector3.UnitY, turn);
        var forward = Vector3.Transform(Vector3.UnitZ, turn);
        float distance = 0f;
        foreach (var p in corners)
        {
            float depth = Vector3.Dot(p, forward);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(p, right)) / tanH - depth);
            distance = MathF.Max(distance, MathF.Abs(Vector3.Dot(p, up)) / tanV - depth);
        }
        return distance;
    }

    /// <summary>The nodes, the crowds and the head of the bus queue: what the player needs to see.</summary>
    private static bool TryBounds(SceneObject level, out Vector3 min, out Vector3 max)
    {
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        bool any = false;
        foreach (var node in level.GetComponentsInChildren<RoadPointScript>(includeInactive: true))
        {
            min = Vector3.Min(min, node.Transform.Position);
            max = Vector3.Max(max, node.Transform.Position);
            any = true;
        }
        foreach (var area in level.GetComponentsInChildren<Busway.Engine.Physics.BoxCollider>(includeInactive: true))
        {
            if (area.SceneObject.CompareTag(GameTags.Characters))
            {
                var (lo, hi) = area.WorldBounds();
                min = Vector3.Min(min, lo);
                max = Vector3.Max(max, hi);
                any = true;
            }
        }
        if (any && level.GetComponent<RoadsManager>()?.ControlPoint is { } queue)
        {
            min = Vector3.Min(min, queue.Position);
            max = Vector3.Max(max, queue.Position);
        }
        // Only the ground plan counts; heights are the board's own.
        min.Y = 0f;
        max.Y = 0f;
        return any;
    }
}

using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Board;
using Busway.Game.Flow;
using Busway.Game.Kit;

namespace Busway.Game.Content;

/// <summary>
/// Frames each new level for the camera rig: the rig's holder goes to the board's centre, and the
/// rig follows the current bus only in part (<see cref="FollowShare"/>), the rest staying on the
/// centre, so the whole board stays in view while the camera leans toward the bus.
/// </summary>
public sealed class BoardCamera : Behaviour
{
    /// <summary>How much of the bus's movement the camera follows.</summary>
    public float FollowShare = 0.35f;

    /// <summary>Room around the board, in world units.</summary>
    public float Margin = 2.5f;

    /// <summary>The rig's pitch below the horizon, in degrees (the board is seen from the −Z side).</summary>
    public float Pitch = 58f;

    private GameManager.OnMainMenu? _onMainMenu;

    protected override void OnEnable() => GameManager.onMainMenu += _onMainMenu ??= Frame;

    protected override void OnDisable() => GameManager.onMainMenu -= _onMainMenu;

    /// <summary>Runs after the level sequence's own handler, so the new level exists.</summary>
    internal void Frame()
    {
        var rig = CameraManager.cm;
        var level = LevelSystemManager.inst?.levelsSystem.CurrentLevelGo;
        if (rig == null || level == null || !TryBounds(level, out var min, out var max))
        {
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
        rig.SetCameraDistance(-FitDistance(max - min, c.MainCam?.FieldOfView ?? 50f, c.MainCam?.Aspect ?? 9f / 16f));
    }

    /// <summary>How far back the camera stands so a board of <paramref name="size"/> fits the view.</summary>
    internal float FitDistance(Vector3 size, float fieldOfView, float aspect)
    {
        float halfV = MathF.Tan(fieldOfView * MathF.PI / 360f);
        float halfH = halfV * aspect;
        float width = size.X / 2 + Margin;
        // Seen at a slant the board's depth shrinks by the sine of the pitch.
        float depth = (size.Z / 2 + Margin) * MathF.Sin(Pitch * MathF.PI / 180f);
        return MathF.Max(width / halfH, depth / halfV);
    }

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
        return any;
    }
}

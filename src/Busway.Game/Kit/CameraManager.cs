using System.Numerics;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// The camera rig: its holder follows <see cref="CamControl.CameraTarget"/> smoothly, the distance
/// holder keeps the camera at <see cref="CamControl.CameraDistance"/>, the camera blends into a zoom
/// pose (or back) and turns toward a look-at target. Every blend covers a fixed fraction of the
/// remaining difference per update, in the phase <see cref="CamControl.CameraFollowType"/> picks.
/// </summary>
public sealed class CameraManager : Behaviour
{
    /// <summary>Rate (per second) of the final turn toward the look-at target or the zoom pose.</summary>
    private const float TurnSpeed = 2f;

    /// <summary>Closer than this the camera no longer turns toward its look-at target.</summary>
    private const float LookAtMinDistance = 1f;

    /// <summary>The single instance, set at creation.</summary>
    [ThreadStatic]
    public static CameraManager? cm;

    public CamControl camControl = new();

    protected override void Awake() => cm = this;

    protected override void Start()
    {
        var cam = camControl.MainCam;
        if (cam != null)
        {
            camControl.CamInitPosition = cam.Transform.LocalPosition;
            camControl.CamInitRotation = cam.Transform.LocalRotation;
        }
    }

    protected override void Update()
    {
        if (camControl.CameraFollowType == FollowType.Transfrom)
        {
            Follow(Time.DeltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (camControl.CameraFollowType == FollowType.RigidBody)
        {
            Follow(Time.FixedDeltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (camControl.CameraFollowType == FollowType.LateFrame)
        {
            Follow(Time.DeltaTime);
        }
    }

    public void SetCameraDistance(float Distance) => camControl.CameraDistance = Distance;

    public void SetCameraFollowType(FollowType Type) => camControl.CameraFollowType = Type;

    /// <summary>Stores <paramref name="LookAt"/> as the follow target; the first argument is not used.</summary>
    public void SetCamera(Transform? Target, Transform? LookAt)
    {
        _ = Target;
        camControl.CameraTarget = LookAt;
    }

    /// <summary>Stores <paramref name="LookAt"/> as the follow target and <paramref name="FollowSpeed"/> as the follow rate; the first argument is not used.</summary>
    public void SetCamera(Transform? Target, Transform? LookAt, float FollowSpeed)
    {
        _ = Target;
        camControl.CameraTarget = LookAt;
        camControl.CameraFollowSpeed = FollowSpeed;
    }

    /// <summary>One rig update with the time step <paramref name="dt"/> of its phase.</summary>
    internal void Follow(float dt)
    {
        var c = camControl;
        var cam = c.MainCam?.Transform;
        if (c.CameraTarget != null && c.MainCameraHolder != null)
        {
            var target = c.CameraTarget.Position;
            var goal = target * c.AxesFolloweSpeed + c.CameraOffset;
            var holder = c.MainCameraHolder;
            holder.Position = Vector3.Lerp(holder.Position, goal, Clamp01(c.CameraFollowSpeed * dt));
            if (cam != null)
            {
                var zoom = ZoomPose() ?? cam;
                float k = Clamp01(c.cameraTransactionSpeed * dt);
                cam.LocalPosition = Vector3.Lerp(cam.LocalPosition, c.TargetZoom ? zoom.LocalPosition : c.CamInitPosition, k);
                cam.LocalRotation = Quaternion.Lerp(cam.LocalRotation, c.TargetZoom ? zoom.LocalRotation : c.CamInitRotation, k);
            }
        }
        if (c.CameraDistanceHolder != null)
        {
            var d = c.CameraDistanceHolder;
            d.LocalPosition = Vector3.Lerp(d.LocalPosition, new Vector3(c.CameraShift, c.CameraLift, c.CameraDistance), Clamp01(c.CameraFollowSpeed * dt));
        }
        if (cam == null)
        {
            return;
        }
        float turn = Clamp01(TurnSpeed * dt);
        if (c.LookAtTarget != null)
        {
            var toTarget = c.LookAtTarget.Position - cam.Position;
            if (toTarget.Length() > LookAtMinDistance)
            {
                cam.Rotation = Quaternion.Slerp(cam.Rotation, Rotations.LookRotation(toTarget, Vector3.UnitY), turn);
            }
        }
        else if (ZoomPose() is { } pose)
        {
            // Without a zoom pose there is nothing to turn toward; the camera keeps its rotation.
            cam.LocalRotation = Quaternion.Slerp(cam.LocalRotation, pose.LocalRotation, turn);
        }
    }

    /// <summary>Entry <see cref="CamControl.TargetIndex"/> of the zoom poses, or null when there is none.</summary>
    private Transform? ZoomPose()
    {
        var c = camControl;
        return c.TargetIndex >= 0 && c.TargetIndex < c.Targets.Length ? c.Targets[c.TargetIndex] : null;
    }

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);
}

using System.Numerics;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>The camera rig's settings and references (scene data).</summary>
[Serializable]
public sealed class CamControl
{
    public FollowType CameraFollowType;

    /// <summary>Local z toward which the distance holder moves.</summary>
    public float CameraDistance;

    /// <summary>Local y toward which the distance holder moves: the camera raised along its own up, the view's centre off the target.</summary>
    public float CameraLift;

    /// <summary>Local x toward which the distance holder moves: the camera moved along its own right, for a free band off the screen's middle.</summary>
    public float CameraShift;

    /// <summary>Follow rate (per second) of the holder and of the distance holder.</summary>
    public float CameraFollowSpeed = 10f;

    /// <summary>Rate (per second) at which the camera blends into its zoom pose or back.</summary>
    public float cameraTransactionSpeed = 4f;

    public bool isOrtographic;

    /// <summary>Per-axis factor on the target's position; 0 pins that coordinate to the offset.</summary>
    public Vector3 AxesFolloweSpeed = Vector3.One;

    public Vector3 CameraOffset = Vector3.Zero;

    /// <summary>The object that follows the target.</summary>
    public Transform? MainCameraHolder;

    /// <summary>The object that sets the camera's distance.</summary>
    public Transform? CameraDistanceHolder;

    public Transform? InitPosHolder;

    public Camera? MainCam;

    /// <summary>The follow target, or none. Buses set it when they become current.</summary>
    public Transform? CameraTarget;

    public Transform? LookAtTarget;

    public CameraShake? CamShake;

    /// <summary>Blend into the zoom pose (true) or back to the initial pose.</summary>
    public bool TargetZoom;

    public Vector3 CamInitPosition;

    public Quaternion CamInitRotation = Quaternion.Identity;

    /// <summary>Zoom poses: their local position and rotation are used.</summary>
    public Transform?[] Targets = [];

    public int TargetIndex;
}

using Busway.Engine.Platform;
using Busway.Engine.Scene;

namespace Busway.Game.Kit;

/// <summary>
/// The camera rig: follows <see cref="CamControl.CameraTarget"/> smoothly, keeps the camera at a set
/// distance, blends into a zoom pose and turns toward a look-at target.
/// </summary>
public sealed class CameraManager : Behaviour
{
    static CameraManager() => StaticReset.Register(() => cm = null);

    /// <summary>The single instance, set at creation.</summary>
    public static CameraManager? cm;

    public CamControl camControl = new();

    protected override void Awake() => cm = this;

    public void SetCameraDistance(float Distance) => camControl.CameraDistance = Distance;

    public void SetCameraFollowType(FollowType Type) => camControl.CameraFollowType = Type;
}

/*
 * Builds a camera rig as a template (Rig, Holder, Distance, then Camera and a Zoom pose side by
 * side), instantiates it in a GameWorld and checks how CameraManager moves it. The constructor
 * wires camControl before Instantiate, then looks up the live copies by name, because the
 * template's own transforms are not the ones in the scene. Tests call Follow(dt) for one exact
 * step, or run whole frames where the update phase or repeated updates matter.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Kit;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Kit;

public sealed class CameraRigTests : IDisposable
{
    private readonly GameWorld _world = new(dt: 0.02f);
    private readonly EngineScene _scene;
    private readonly FrameLoop _loop;
    private readonly CameraManager _rig;
    private readonly Transform _holder;
    private readonly Transform _camera;
    private readonly Transform _target;

    public CameraRigTests()
    {
        _scene = _world.Scene;
        _loop = _world.Loop;
        var root = new SceneObject("Rig");
        var rig = root.AddComponent<CameraManager>();
        var holder = Child(root, "Holder");
        var distance = Child(holder, "Distance");
        var camera = Child(distance, "Camera");
        camera.Transform.LocalPosition = new Vector3(0, 0, -5);
        camera.AddComponent<Camera>();
        var pose = Child(distance, "Zoom");
        pose.Transform.LocalPosition = new Vector3(0, 2, -2);
        // These point at the template's children. The tests watch the live copies move, so
        // Instantiate has to carry the references over to the copied objects.
        rig.camControl.MainCameraHolder = holder.Transform;
        rig.camControl.CameraDistanceHolder = distance.Transform;
        rig.camControl.MainCam = camera.GetComponent<Camera>();
        rig.camControl.Targets = [pose.Transform];
        var live = _scene.Instantiate(root);
        _rig = live.GetComponent<CameraManager>()!;
        _holder = live.Transform.Find("Holder")!;
        _camera = _holder.Find("Distance")!.Find("Camera")!;
        _target = _scene.CreateObject("Target").Transform;
        _rig.camControl.CameraTarget = _target;
        // A frame of zero length lets start-up run, including the capture of the camera's resting
        // pose, while no follow time passes.
        _loop.RunFrame(0f);
    }

    public void Dispose() => _world.Dispose();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void TheRigIsTheSingleInstanceAndCapturesTheCamerasRestingPose()
    {
        Assert.Same(_rig, CameraManager.cm);
        Assert.Equal(new Vector3(0, 0, -5), _rig.camControl.CamInitPosition);
    }

    /// <summary>
    /// The share covered is dt * 10, limited to 1: 0.02 s covers 0.2 of the 10 units, which is 2,
    /// and 0.1 s covers them all. Without the limit 0.5 s would overshoot to 50.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 2f)]
    [InlineData(0.05f, 5f)]
    [InlineData(0.1f, 10f)]
    [InlineData(0.5f, 10f)]
    public void TheHolderCoversAFixedShareOfTheWayEachUpdate(float dt, float x)
    {
        _target.Position = new Vector3(10, 0, 0);
        _rig.Follow(dt);
        Assert.Equal(x, _holder.Position.X, 4);
    }

    [Fact]
    public void AZeroAxisFactorPinsThatCoordinateToTheOffset()
    {
        _rig.camControl.AxesFolloweSpeed = new Vector3(1, 0, 1);
        _rig.camControl.CameraOffset = new Vector3(0, 12, -8);
        _target.Position = new Vector3(3, 5, 4);
        // 0.1 s is a full share, so one step arrives. X is 3 + 0 and Z is 4 - 8 = -4, but the zero
        // factor on Y ignores the target's height of 5 and leaves the offset, 12.
        _rig.Follow(0.1f);
        Assert.Equal(new Vector3(3, 12, -4), _holder.Position);
    }

    [Fact]
    public void TheRigMovesOnlyInThePhaseItsFollowTypeNames()
    {
        _rig.camControl.CameraFollowType = FollowType.RigidBody;
        _target.Position = new Vector3(10, 0, 0);
        // 0.01 s is half a physics step: no step yet, so no move.
        _loop.RunFrame(0.01f);
        Assert.Equal(0f, _holder.Position.X);
        // Completes the 0.02 s physics step, which moves the holder by 0.2 of 10 units.
        _loop.RunFrame(0.01f);
        Assert.Equal(2f, _holder.Position.X, 4);

        _rig.camControl.CameraFollowType = FollowType.LateFrame;
        _loop.RunFrame(0.05f);
        // From 2 there are 8 units left and 0.05 s covers half of them, giving 6. The physics
        // steps within this frame must no longer move the rig, or it would end up further along.
        Assert.Equal(2f + 8f * 0.5f, _holder.Position.X, 4);
    }

    [Fact]
    public void TheDistanceHolderApproachesTheSetDistance()
    {
        _rig.SetCameraDistance(-20);
        _rig.Follow(0.05f);
        // The holder starts at 0 and 0.05 s covers half of the way to -20.
        Assert.Equal(-10f, _holder.Find("Distance")!.LocalPosition.Z, 4);
    }

    [Fact]
    public void TheCameraBlendsIntoItsZoomPoseAndBack()
    {
        _rig.camControl.TargetZoom = true;
        // The zoom blend runs at 4 per second: 0.25 s completes it, and the 0.125 s below goes
        // halfway back, from (0, 2, -2) towards (0, 0, -5), which is (0, 1, -3.5).
        _rig.Follow(0.25f);
        Assert.Equal(new Vector3(0, 2, -2), _camera.LocalPosition);
        _rig.camControl.TargetZoom = false;
        _rig.Follow(0.125f);
        Assert.Equal(new Vector3(0, 1, -3.5f), _camera.LocalPosition);
    }

    [Fact]
    public void WithAZoomPoseIndexPastTheListTheCameraIsItsOwnZoomSourceAndStaysPut()
    {
        var lookAt = _scene.CreateObject("Look here").Transform;
        lookAt.Position = new Vector3(0, 0, 30);
        _rig.camControl.LookAtTarget = lookAt;
        _rig.camControl.TargetZoom = true;
        // Targets holds one pose, at index 0, so 3 is past its end.
        _rig.camControl.TargetIndex = 3;
        // Moves the stored resting pose elsewhere, so that a fallback to it instead of to the
        // camera's own transform would show up as movement.
        _rig.camControl.CamInitPosition = new Vector3(9, 9, 9);
        _loop.RunFrames(5, 0.05f);

        Assert.Equal(new Vector3(0, 0, -5), _camera.LocalPosition);
    }

    [Fact]
    public void TheCameraTurnsTowardItsLookAtTarget()
    {
        var lookAt = _scene.CreateObject("Look here").Transform;
        lookAt.Position = new Vector3(10, 0, 0);
        _rig.camControl.LookAtTarget = lookAt;
        _rig.Follow(0.5f);
        // Worked out after the step, from the place where the camera ended up; half a second is
        // enough for the turn to finish.
        var expected = Vector3.Normalize(lookAt.Position - _camera.Position);
        Assert.True(Vector3.Distance(expected, _camera.Forward) < 1e-4f, $"forward {_camera.Forward}");
    }

    [Fact]
    public void TheCameraOperationsStoreWhatTheyAreGiven()
    {
        var other = _scene.CreateObject("Other").Transform;
        _rig.SetCameraFollowType(FollowType.RigidBody);
        // Both leading arguments are transforms and easy to swap: the second one becomes the
        // follow target.
        _rig.SetCamera(_target, other, 3f);
        Assert.Equal(FollowType.RigidBody, _rig.camControl.CameraFollowType);
        Assert.Same(other, _rig.camControl.CameraTarget);
        Assert.Equal(3f, _rig.camControl.CameraFollowSpeed);
    }
}

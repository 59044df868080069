/*
 * Checks the outline that CameraZoonSystem draws where the camera's view meets the ground: four
 * corner markers and a line through them. The constructor builds a camera 10 units up looking
 * straight down, a wide ground box, and an outline object wired to its line renderer and markers.
 * The tests run two frames, then read the markers and the line; one of them first turns the camera
 * level.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Physics;
using Busway.Engine.Platform;
using Busway.Engine.Rendering;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Kit;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Kit;

public sealed class CameraZoonSystemTests : IDisposable
{
    private readonly GameWorld _world = new(dt: 0.02f);
    private readonly EngineScene _scene;
    private readonly FrameLoop _loop;
    private readonly CameraZoonSystem _outline;
    private readonly Transform _camera;

    public CameraZoonSystemTests()
    {
        _scene = _world.Scene;
        _loop = _world.Loop;
        var cam = _scene.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        _camera = cam.Transform;
        _camera.Position = new Vector3(0, 10, 0);
        _camera.Rotation = Rotations.Euler(90, 0, 0);
        var ground = _scene.CreateObject("Ground");
        ground.AddComponent<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        // The box is 1 thick, so centring it at -0.5 puts its top at Y = 0, the height expected of
        // the markers.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);

        var o = _scene.CreateObject("Outline");
        var line = o.AddComponent<LineRenderer>();
        _outline = o.AddComponent<CameraZoonSystem>();
        _outline.render = line;
        for (int i = 0; i < 4; i++)
        {
            _outline.Points[i] = _scene.CreateObject("Corner " + i).Transform;
        }
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void TheCornersLandOnTheGroundAndTheLineClosesOnTheFirst()
    {
        _loop.RunFrames(2, 0.02f);

        var line = _outline.render!;
        // Four corners need five positions, the last repeating the first to close the loop.
        Assert.Equal(5, line.PositionCount);
        Assert.Equal(line.GetPosition(0), line.GetPosition(4));
        for (int i = 0; i < 4; i++)
        {
            var marker = _outline.Points[i]!;
            Assert.True(marker.SceneObject.ActiveSelf);
            Assert.Equal(0f, marker.Position.Y, 3);
            Assert.Equal(marker.Position, line.GetPosition(i));
        }
        // Screen corners go round bottom-left, bottom-right, top-right, top-left.
        var screen = _scene.MainCamera!;
        // Point 0 must lie left of point 1, and point 1 below point 2, so a changed corner order
        // fails here.
        Assert.True(screen.WorldToScreenPoint(_outline.Points[0]!.Position).X < screen.WorldToScreenPoint(_outline.Points[1]!.Position).X);
        Assert.True(screen.WorldToScreenPoint(_outline.Points[1]!.Position).Y < screen.WorldToScreenPoint(_outline.Points[2]!.Position).Y);
    }

    [Fact]
    public void ACornerThatMeetsNothingHidesItsMarker()
    {
        // Looks level along +Z. The ground reaches 500 units ahead, so the falling lower rays hit
        // it before its edge, while the upper rays climb away. A corner without a hit has its
        // marker object deactivated.
        _camera.Rotation = Quaternion.Identity;
        _camera.Position = new Vector3(0, 10, 0);
        _loop.RunFrames(2, 0.02f);

        // Looking at the horizon: the lower corners meet the ground far off, the upper ones nothing.
        Assert.True(_outline.Points[0]!.SceneObject.ActiveSelf);
        Assert.True(_outline.Points[1]!.SceneObject.ActiveSelf);
        Assert.False(_outline.Points[2]!.SceneObject.ActiveSelf);
        Assert.False(_outline.Points[3]!.SceneObject.ActiveSelf);
    }
}

/*
 * Checks how CameraShake moves its object: the damping curve, the legs to and fro, the tilt, and
 * the takeover by a second shake. The object hangs under a parent, and its local position and
 * rotation are what is read, with zero and identity as rest. The world's random source is seeded,
 * so noisy shakes repeat from run to run. Tests call StartShake and then run frames, at most 400
 * in the loops, so a shake that never ends cannot hang them.
 */
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Kit;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Kit;

public sealed class CameraShakeTests : IDisposable
{
    private readonly GameWorld _world = new(dt: 0.02f, seed: 3);
    private readonly EngineScene _scene;
    private readonly FrameLoop _loop;
    private readonly CameraShake _shake;

    public CameraShakeTests()
    {
        _scene = _world.Scene;
        _loop = _world.Loop;
        var parent = _scene.CreateObject("Rig");
        _shake = _scene.CreateObject("Shake", parent.Transform).AddComponent<CameraShake>();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// An angle of 0 puts the first leg along the X axis, which the test without noise relies on.
    /// </summary>
    private static Properties Settings(float strength, float noise = 0.5f, float rotation = 0f) =>
        new(angle: 0f, strength: strength, speed: 20f, duration: 0.3f, noisePercent: noise, dampingPercent: 0.5f, rotationPercent: rotation) { minSpeed = 2f };

    [Fact]
    public void TheShakeIsTheSingleInstance() => Assert.Same(_shake, CameraShake.init);

    /// <summary>
    /// Progress is limited to 0..1 first, so 2 gives 0 and -1 gives 1. The middle row fits (1 - 0.5
    /// * 0.5)^3 = 0.75^3 = 0.421875.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0.5f, 0f, 0.421875f)]
    [InlineData(2f, 1f, 0f)]
    [InlineData(-1f, 1f, 1f)]
    public void DampingFallsFromOneToZero(float progress, float damping, float expected) =>
        Assert.Equal(expected, CameraShake.Damping(progress, damping), 5);

    [Fact]
    public void AShakeOfNoStrengthAtRestEndsInItsFirstFrame()
    {
        _shake.StartShake(Settings(0f));
        // No frame has been run: the shake already ends inside StartShake.
        Assert.False(_shake.IsShaking);
        Assert.Equal(Vector3.Zero, _shake.Transform.LocalPosition);
    }

    [Fact]
    public void WithoutNoiseTheLegsGoBackAndForthAlongTheFirstHeadingAndEndAtRest()
    {
        _shake.StartShake(Settings(1f, noise: 0f));
        var xs = new List<float>();
        for (int frame = 0; frame < 400 && _shake.IsShaking; frame++)
        {
            _loop.RunFrame(0.02f);
            var p = _shake.Transform.LocalPosition;
            // Without noise each turn is a plain reversal, so Y may differ from 0 only by
            // rounding.
            Assert.True(MathF.Abs(p.Y) < 1e-4f && p.Z == 0f, $"off the heading at {p}");
            xs.Add(p.X);
        }

        Assert.False(_shake.IsShaking);
        Assert.Contains(xs, x => x > 0.1f);
        Assert.Contains(xs, x => x < -0.1f);
        Assert.True(Vector3.Distance(Vector3.Zero, _shake.Transform.LocalPosition) < 1e-5f);
        Assert.True(xs.Max() <= 1f + 1e-5f);
    }

    [Fact]
    public void ATiltLeansWithTheLegAndComesBackLevel()
    {
        _shake.StartShake(Settings(1f, rotation: 1f));
        float largest = 0f;
        for (int frame = 0; frame < 400 && _shake.IsShaking; frame++)
        {
            _loop.RunFrame(0.02f);
            largest = MathF.Max(largest, Rotations.Angle(Quaternion.Identity, _shake.Transform.LocalRotation));
        }
        // At least one degree proves that a tilt took place; the small margin on top allows for
        // rounding.
        Assert.InRange(largest, 1f, CameraShake.maxAngle + 0.01f);
        Assert.True(Rotations.Angle(Quaternion.Identity, _shake.Transform.LocalRotation) < 0.01f);
    }

    [Fact]
    public void ANewShakeTakesOverFromWhereTheRunningOneLeftTheObject()
    {
        _shake.StartShake(Settings(1f));
        _loop.RunFrames(3, 0.02f);
        var moved = _shake.Transform.LocalPosition;
        Assert.NotEqual(Vector3.Zero, moved);

        // At a speed of 0.001 the new shake hardly moves at first, so a jump back to rest would be
        // plain to see, and its 5 s duration keeps it running for the last check.
        var slow = new Properties(0f, 1f, 0.001f, 5f, 0f, 0f, 0f) { minSpeed = 0.001f };
        _shake.StartShake(slow);
        Assert.True(Vector3.Distance(moved, _shake.Transform.LocalPosition) < 0.01f);
        Assert.True(_shake.IsShaking);
    }
}

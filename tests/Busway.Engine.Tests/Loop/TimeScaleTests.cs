using System.Collections;
using System.Numerics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Tweens;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Loop;

/// <summary>A frozen game clock stops everything that runs on game time and nothing that runs on real time.</summary>
public sealed class TimeScaleTests
{
    private const float Dt = 1f / 16;
    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly List<string> _record = new();
    private int _physicsSteps;

    public TimeScaleTests() => _loop = new FrameLoop(_scene);

    private IEnumerator After(Wait wait, string name)
    {
        yield return wait;
        _record.Add(name);
    }

    private async void AwaitGameSeconds(PhaseHooks owner)
    {
        await owner.Seconds(0.25f);
        _record.Add("awaited game time");
    }

    private async void AwaitRealMilliseconds(PhaseHooks owner)
    {
        await owner.RealMilliseconds(250);
        _record.Add("awaited real time");
    }

    /// <summary>Starts game-time and real-time waits of 0.25 s, a 0.5 s tween and a physics counter.</summary>
    private Engine.Scene.SceneObject Setup()
    {
        var o = _scene.CreateObject("bus");
        var hooks = o.AddComponent<PhaseHooks>();
        hooks.OnFixed = _ => _physicsSteps++;
        hooks.OnStart = self =>
        {
            self.StartRoutine(After(Wait.Seconds(0.25f), "game wait"));
            self.StartRoutine(After(Wait.RealSeconds(0.25f), "real wait"));
            AwaitGameSeconds(self);
            AwaitRealMilliseconds(self);
            self.Transform.TweenMove(new Vector3(8, 0, 0), 0.5f).SetEase(Ease.Linear);
        };
        return o;
    }

    [Fact]
    public void AFrozenClockHoldsGameTimeButNotRealTime()
    {
        var bus = Setup();
        _loop.RunFrames(2, Dt);
        int stepsBefore = _physicsSteps;
        var placeBefore = bus.Transform.Position;
        double timeBefore = _scene.Time.Time;

        _scene.Time.TimeScale = 0f;
        _loop.RunFrames(40, Dt);

        Assert.Equal(new[] { "real wait", "awaited real time" }, _record);
        Assert.Equal(stepsBefore, _physicsSteps);
        Assert.Equal(placeBefore, bus.Transform.Position);
        Assert.Equal(timeBefore, _scene.Time.Time);
        Assert.Equal(0f, _scene.Time.DeltaTime);
        Assert.Equal(Dt, _scene.Time.RealDeltaTime);
        Assert.Equal(42 * Dt, _scene.Time.RealTime, 6);

        // Thawed, the game goes on where it stopped: begun in frame 1, the waits and half the tween
        // end three frames on, as they would have without the pause.
        _scene.Time.TimeScale = 1f;
        _loop.RunFrames(2, Dt);
        Assert.Equal(new[] { "real wait", "awaited real time" }, _record);
        _loop.RunFrame(Dt);
        Assert.Equal(new[] { "real wait", "awaited real time", "game wait", "awaited game time" }, _record);
        Assert.True(_physicsSteps > stepsBefore);
        Assert.Equal(4f, bus.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void TheScaleMultipliesTheCappedFrameTime(float scale, float expectedFactor)
    {
        _scene.Time.TimeScale = scale;
        _loop.RunFrame(Dt);
        Assert.Equal(Dt * expectedFactor, _scene.Time.DeltaTime);

        // A hitch is capped first, so a fast clock never jumps past twice the cap.
        _loop.RunFrame(1f);
        Assert.Equal(_loop.MaxDeltaTime * expectedFactor, _scene.Time.DeltaTime);
    }
}

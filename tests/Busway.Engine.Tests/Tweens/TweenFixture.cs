/*
 * Gives the tween tests a scene, a frame loop over it and a captured log. xUnit constructs the
 * test class anew for each case, so these are not shared between cases. Tests make objects with
 * Make, start tweens, call Frames to advance time and compare the results exactly or with Near.
 */
using System.Numerics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Engine.Tweens;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Tweens;

/// <summary>A scene driven frame by frame at 1/16 s (exact in binary, so frame times add up exactly).</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Dt = 1f / 16;

    protected TweenFixture()
    {
        // Property initialisers run before this body, so Game already exists when the loop is
        // built on it.
        Loop = new FrameLoop(Game);
    }

    protected EngineScene Game { get; } = new();

    protected FrameLoop Loop { get; }

    protected TweenSystem Tweens => Game.Tweens;

    protected CaptureLogSink Logged { get; } = CaptureLogSink.Attach();

    public void Dispose()
    {
        GC.SuppressFinalize(this);
    }

    protected void Frames(int count) => Loop.RunFrames(count, Dt);

    protected SceneObject Make(string name = "thing", Vector3 position = default)
    {
        var o = Game.CreateObject(name);
        // Sets the world position while the object has no parent yet; tests that need one call
        // SetParent afterwards.
        o.Transform.Position = position;
        return o;
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    protected static void Near(float expected, float actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");
}

using Busway.Engine.Input;

namespace Busway.Engine.Loop;

/// <summary>
/// One frame of the game, phase by phase. This file is the one place the order is defined:
/// <list type="number">
/// <item>Input — the snapshot every later phase reads.</item>
/// <item>Time — frame time (capped, then scaled), time since start, real time, frame count.</item>
/// <item>Start steps — behaviours created since last frame join here and start before any frame step.</item>
/// <item>Physics steps (0.02 s each, capped per frame, leftover dropped when behind): physics-step
/// behaviours, routines waiting for a physics step, contact detection.</item>
/// <item>Frame steps, in creation order.</item>
/// <item>Routines and awaits that are due; completions posted back from other threads.</item>
/// <item>Tweens advance — after game code moved things, so a tween's write is the frame's last word.</item>
/// <item>After-frame steps (camera follow sees where everything ended up).</item>
/// <item>Drawing (desktop only), then routines waiting for the end of the frame.</item>
/// <item>Destruction requested during the frame.</item>
/// </list>
/// </summary>
public sealed class FrameLoop
{
    public const int MaxPhysicsStepsPerFrame = 5;

    private readonly Scene.Scene _scene;
    private double _physicsAccumulator;

    public FrameLoop(Scene.Scene scene, IInputBackend? input = null)
    {
        _scene = scene;
        Input = input;
    }

    public Scene.Scene Scene => _scene;

    public IInputBackend? Input { get; set; }

    /// <summary>Longest game-time step of one frame; a hitch never makes the game jump further.</summary>
    public float MaxDeltaTime { get; set; } = FrameTime.DefaultMaxDeltaTime;

    /// <summary>Called in the drawing phase; the desktop renderer hooks in here.</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of wall-clock time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        // Awaits begun during the frame post their completions back to this thread.
        using (_scene.Waits.MainThread.Install())
        {
            var time = _scene.Time;

            // 1. Input.
            time.FrameCount++;
            _scene.Input.BeginFrame();
            Input?.Poll(_scene.Input, time.FrameCount);

            // 2. Time.
            float real = MathF.Max(0f, realDeltaSeconds);
            time.RealDeltaTime = real;
            time.RealTime += real;
            // Capped before scaling: a hitch costs at most one capped step, at any speed.
            time.DeltaTime = MathF.Min(real, MaxDeltaTime) * time.TimeScale;
            time.Time += time.DeltaTime;

            // 3. Start steps.
            _scene.RunStartPhase();

            // 4. Physics steps.
            _physicsAccumulator += time.DeltaTime;
            int steps = 0;
            while (_physicsAccumulator >= time.FixedDeltaTime && steps < MaxPhysicsStepsPerFrame)
            {
                time.InFixedStep = true;
                _scene.RunFixedUpdates();
                _scene.Routines.RunFixedStep();
                _scene.Physics.Step(time.FixedDeltaTime);
                time.InFixedStep = false;
                _physicsAccumulator -= time.FixedDeltaTime;
                steps++;
            }
            if (_physicsAccumulator >= time.FixedDeltaTime)
            {
                // Fallen behind: the time left over is dropped rather than owed to later frames.
                _physicsAccumulator = 0;
            }

            // 5. Frame steps.
            _scene.RunUpdates();

            // 6. Routines, awaits and posted completions.
            _scene.Routines.RunDue();
            _scene.Waits.RunDue();

            // 7. Tweens.
            _scene.Tweens.Advance(time.Time);

            // 8. After-frame steps.
            _scene.RunLateUpdates();

            // 9. Drawing, then end-of-frame routines.
            Draw?.Invoke();
            _scene.Routines.RunEndOfFrame();

            // 10. Destruction.
            _scene.RunDestroyPhase();

            // Input written from here on (a test, between frames) counts for the next frame.
            _scene.Input.EndFrame();
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaSeconds"/> each (headless play and tests).</summary>
    public void RunFrames(int frames, float deltaSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            RunFrame(deltaSeconds);
        }
    }
}

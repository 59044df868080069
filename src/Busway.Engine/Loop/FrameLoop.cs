using Busway.Engine.Input;

namespace Busway.Engine.Loop;

/// <summary>
/// One frame of the game: the phases of <see cref="Phases"/>, run in order. The list in the
/// constructor is the one place the order is defined, each phase with why it sits where it does.
/// No phase starts from inside another: a component that needs this frame's UI answer or pose
/// finds it already worked out.
/// </summary>
public sealed class FrameLoop
{
    public const int MaxPhysicsStepsPerFrame = 5;

    private readonly Scene.Scene _scene;
    private readonly FramePhase[] _phases;
    private double _physicsAccumulator;
    private float _realDeltaSeconds;

    public FrameLoop(Scene.Scene scene, IInputBackend? input = null)
    {
        _scene = scene;
        Input = input;
        _phases =
        [
            // The snapshot every later phase reads: keys and buttons that went down, are held, went up.
            new("Input", ReadInput),
            // Frame time (capped, then scaled), time since start, real time.
            new("Time", AdvanceClocks),
            // Behaviours created since last frame start before any physics or frame step of theirs.
            new("Start", _scene.RunStartPhase),
            // Layout and pointer routing (click hooks run here), so every later step knows which
            // presses the UI took, whatever order it runs in.
            new("UI", _scene.Ui.Update),
            // Fixed 0.02 s steps, capped per frame, the leftover dropped when behind: physics-step
            // behaviours, routines waiting for a physics step, contact detection.
            new("Physics", RunPhysicsSteps),
            // Frame steps, in creation order.
            new("Update", _scene.RunUpdates),
            // Routines and awaits that are due; completions posted back from other threads.
            new("Routines", RunRoutines),
            // After game code moved things, so a tween's write is the frame's last word.
            new("Tweens", AdvanceTweens),
            // After-frame steps: camera follow sees where everything ended up.
            new("Late update", _scene.RunLateUpdates),
            // Walk cycles play on; drawing only reads them.
            new("Animation", AdvanceAnimation),
            // Changes made since the UI pass are laid out, so what is drawn (and what a headless
            // run reads) is this frame's layout.
            new("UI layout", _scene.Ui.UpdateLayout),
            // The desktop renderer draws here; it reads the scene and writes nothing.
            new("Draw", DrawFrame),
            // Routines waiting for the end of the frame see what was drawn.
            new("End of frame", _scene.Routines.RunEndOfFrame),
            // Destruction requested during the frame, by handle, skipping what is already gone.
            new("Destroy", _scene.RunDestroyPhase),
        ];
    }

    public Scene.Scene Scene => _scene;

    public IInputBackend? Input { get; set; }

    /// <summary>The frame's phases in the order they run.</summary>
    public IReadOnlyList<FramePhase> Phases => _phases;

    /// <summary>Longest game-time step of one frame; a hitch never makes the game jump further.</summary>
    public float MaxDeltaTime { get; set; } = FrameTime.DefaultMaxDeltaTime;

    /// <summary>Called in the drawing phase; the desktop renderer hooks in here.</summary>
    public Action? Draw { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of wall-clock time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        _realDeltaSeconds = realDeltaSeconds;
        // Awaits begun during the frame post their completions back to this thread.
        using (_scene.Waits.MainThread.Install())
        {
            for (int i = 0; i < _phases.Length; i++)
            {
                _phases[i].Run();
            }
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

    private void ReadInput()
    {
        var time = _scene.Time;
        time.FrameCount++;
        _scene.Input.BeginFrame();
        Input?.Poll(_scene.Input, time.FrameCount);
    }

    private void AdvanceClocks()
    {
        var time = _scene.Time;
        float real = MathF.Max(0f, _realDeltaSeconds);
        time.RealDeltaTime = real;
        time.RealTime += real;
        // Capped before scaling: a hitch costs at most one capped step, at any speed.
        time.DeltaTime = MathF.Min(real, MaxDeltaTime) * time.TimeScale;
        time.Time += time.DeltaTime;
    }

    private void RunPhysicsSteps()
    {
        var time = _scene.Time;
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
    }

    private void RunRoutines()
    {
        _scene.Routines.RunDue();
        _scene.Waits.RunDue();
    }

    private void AdvanceTweens() => _scene.Tweens.Advance(_scene.Time.Time);

    private void AdvanceAnimation() => _scene.Animation.Advance(_scene.Time.DeltaTime);

    private void DrawFrame() => Draw?.Invoke();
}

using Busway.Engine.Diagnostics;
using Busway.Engine.Input;
using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Flow;

namespace Busway.Game.Tests;

/// <summary>
/// The one world the game's test fixtures stand on: the game's statics cleared before and after, a
/// captured log, a scene on services of its own (an in-memory store, the random source seeded when
/// asked), the fixture's input, and a frame loop with one frame time.
/// </summary>
public class GameWorld : IDisposable
{
    private readonly int _runLimit;

    /// <param name="dt">The frame time.</param>
    /// <param name="input">What feeds the frames' input.</param>
    /// <param name="seed">Seeds the scene's random source.</param>
    /// <param name="store">The scene's settings; a fresh one when null.</param>
    /// <param name="build">Builds the scene on its services, after the statics are cleared; a bare scene when null.</param>
    /// <param name="runLimit">How many frames <see cref="RunUntil"/> gives a condition by default.</param>
    public GameWorld(
        float dt,
        IInputBackend? input = null,
        int? seed = null,
        MemorySettingsStore? store = null,
        Func<SceneServices, Scene>? build = null,
        int runLimit = 600)
    {
        _runLimit = runLimit;
        GameStatics.Reset();
        Log = CaptureLogSink.Attach();
        Store = store ?? new MemorySettingsStore();
        var services = new SceneServices { Settings = Store };
        if (seed is int s)
        {
            services.Random.SetSeed(s);
        }
        Scene = build?.Invoke(services) ?? new Scene(services);
        Dt = dt;
        Loop = new FrameLoop(Scene, input);
    }

    /// <summary>The frame time of <see cref="Frames"/> and <see cref="RunUntil"/>.</summary>
    public float Dt { get; }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    public CaptureLogSink Log { get; }

    /// <summary>The scene's settings store.</summary>
    public MemorySettingsStore Store { get; }

    public void Frames(int count = 1) => Loop.RunFrames(count, Dt);

    /// <summary>Runs frames until <paramref name="done"/> holds and returns how many ran; fails after <paramref name="limit"/>.</summary>
    public int RunUntil(Func<bool> done, int? limit = null) => Loop.RunUntil(Dt, done, limit ?? _runLimit);

    /// <summary>A live object carrying <typeparamref name="T"/>, its scene data filled by <paramref name="setup"/> before its creation step.</summary>
    public T Create<T>(string name, Action<T, SceneObject>? setup = null) where T : Behaviour, new()
    {
        var template = new SceneObject(name);
        var behaviour = template.AddComponent<T>();
        setup?.Invoke(behaviour, template);
        return Scene.Instantiate(template).GetComponent<T>()!;
    }

    public void Dispose()
    {
        GameStatics.Reset();
        GC.SuppressFinalize(this);
    }
}

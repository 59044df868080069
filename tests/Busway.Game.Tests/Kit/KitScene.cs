using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Engine.Scene;
using Busway.Game.Flow;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Game.Tests.Kit;

/// <summary>A bare scene for the kit's behaviours: statics cleared, a seeded random source, a captured log.</summary>
public sealed class KitScene : IDisposable
{
    public KitScene()
    {
        GameStatics.Reset();
        Scene.Services.Random.SetSeed(3);
        Log = CaptureLogSink.Attach();
        Loop = new FrameLoop(Scene);
    }

    public EngineScene Scene { get; } = new();

    public FrameLoop Loop { get; }

    public CaptureLogSink Log { get; }

    /// <summary>A live object carrying <typeparamref name="T"/>, its scene data filled by <paramref name="setup"/> before its creation step.</summary>
    public T Create<T>(string name, Action<T, SceneObject>? setup = null) where T : Behaviour, new()
    {
        var template = new SceneObject(name);
        var behaviour = template.AddComponent<T>();
        setup?.Invoke(behaviour, template);
        return Scene.Instantiate(template).GetComponent<T>()!;
    }

    public void Dispose() => GameStatics.Reset();
}

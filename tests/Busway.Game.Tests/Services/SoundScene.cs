/*
 * Builds the scene that sound tests run in: the recording device is installed first, then an audio
 * system with its clip table is instantiated from a template. Tests advance it with Frame and read
 * the result from Device.
 */
using Busway.Engine.Audio;
using Busway.Engine.Scene;
using Busway.Game.Services;
using Busway.Game.Tests.Flow;

namespace Busway.Game.Tests.Services;

/// <summary>A flow scene with a sound service on a table of silent test clips (each 2 s) and a recording device.</summary>
public sealed class SoundScene : IDisposable
{
    public static readonly string[] ClipNames = ["Key", "Empact2", "Pop", "Loop", "Long"];

    public SoundScene(Action<AudioSystem>? setup = null)
    {
        Flow = new FlowScene();
        Flow.Scene.Services.Audio.Install(Device);
        var template = new SceneObject("Audio");
        template.AddComponent<AudioChannel>();
        var system = template.AddComponent<AudioSystem>();
        foreach (var name in ClipNames)
        {
            system.Audios.Add(new audio { Name = name, Clip = Clip(name), Volume = 0.7f, Pitch = 1.1f });
        }
        // Runs on the template before it is instantiated, so clips a test adds here are in the
        // table when the live system starts.
        setup?.Invoke(system);
        Audio = Flow.Scene.Instantiate(template).GetComponent<AudioSystem>()!;
    }

    public FlowScene Flow { get; }

    public AudioSystem Audio { get; }

    public RecordingAudio Device { get; } = new();

    /// <summary>
    /// One sample per millisecond: 2 s gives 2000 zero samples at a rate of 1000.
    /// </summary>
    public static AudioClip Clip(string name, float seconds = 2f) => new(name, new float[(int)(seconds * 1000)], 1000);

    public void Frame() => Flow.Loop.RunFrame(FlowScene.Dt);

    public void Dispose()
    {
        // The audio goes down while the scene that holds its service still exists.
        Flow.Scene.Services.Audio.Shutdown();
        Flow.Dispose();
    }
}

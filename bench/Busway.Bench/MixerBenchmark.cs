using BenchmarkDotNet.Attributes;
using Busway.Desktop.Raylib.Audio;
using Busway.Game.Services;

namespace Busway.Bench;

/// <summary>
/// The sound device's work: mixing one buffer with 16 voices of the game's own clips sounding at
/// once (looping, at pitches off 1 so every sample is interpolated). A buffer of N samples lasts
/// N / 44,100 s of sound (512: 11.6 ms, 4096: 92.9 ms); mixing it must take a small fraction of that,
/// or the device runs dry. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class MixerBenchmark
{
    private readonly float[] _buffer = new float[4096];
    private VoiceMixer _mixer = null!;

    [Params(16)]
    public int Voices { get; set; }

    [Params(512, 4096)]
    public int Samples { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mixer = new VoiceMixer(GameSoundSet.SampleRate);
        var clips = GameSoundSet.All;
        for (int i = 0; i < Voices; i++)
        {
            var clip = clips[i % clips.Count];
            float pitch = 0.8f + 0.03f * i;
            _mixer.Start(clip.Samples.ToArray(), clip.SampleRate, 0.5f, pitch, loop: true, fromSeconds: 0f);
        }
    }

    [Benchmark]
    public void MixOneBuffer() => _mixer.Mix(_buffer.AsSpan(0, Samples));
}

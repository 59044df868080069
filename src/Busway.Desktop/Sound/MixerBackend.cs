using System.Runtime.CompilerServices;
using Busway.Engine.Audio;
using Busway.Desktop.Raylib.Audio;

namespace Busway.Desktop.Sound;

/// <summary>
/// A sound backend whose voices a <see cref="VoiceMixer"/> mixes: the channels' calls go to the mixer
/// by handle. Subclasses say where the mixed sound goes (the device, or a file at the frame's pace).
/// </summary>
internal abstract class MixerBackend : IAudioBackend
{
    public const int OutputRate = 44100;

    private readonly ConditionalWeakTable<AudioClip, float[]> _samples = new();

    /// <summary>The mixer, once open.</summary>
    protected VoiceMixer? Mixer { get; set; }

    public abstract bool Open();

    public abstract void Close();

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        if (Mixer is null || clip.SampleCount == 0)
        {
            return -1;
        }
        var samples = _samples.GetValue(clip, static c => c.Samples.ToArray());
        return Mixer.Start(samples, clip.SampleRate, volume, pitch, loop, fromSeconds);
    }

    public void Pause(int voice) => Mixer?.Pause(voice);

    public void Resume(int voice) => Mixer?.Resume(voice);

    public void Stop(int voice) => Mixer?.Stop(voice);

    public void Seek(int voice, float seconds) => Mixer?.Seek(voice, seconds);

    public void SetParameters(int voice, float volume, float pitch, bool loop) => Mixer?.Set(voice, volume, pitch, loop);

    public bool TryGetPosition(int voice, out float seconds, out bool playing)
    {
        if (Mixer is null)
        {
            seconds = 0f;
            playing = false;
            return false;
        }
        Mixer.GetPosition(voice, out seconds, out playing);
        return true;
    }
}

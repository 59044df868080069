using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Busway.Engine.Audio;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Audio;

/// <summary>
/// The sound device through Raylib: one mono stream whose buffer the <see cref="VoiceMixer"/> fills
/// on the device's thread, so every channel gets exact positions, seeks, loops and pitch. Open fails
/// (and the engine stays silent) when no device opens.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    public const int OutputRate = 44100;

    // The device calls back into a static method; it reaches the open backend's mixer through this.
    private static VoiceMixer? _playing;

    private readonly ConditionalWeakTable<AudioClip, float[]> _samples = new();
    private VoiceMixer? _mixer;
    private AudioStream _stream;
    private bool _open;

    public unsafe bool Open()
    {
        if (_open)
        {
            return true;
        }
        if (!SoundSystemLikely())
        {
            return false;
        }
        Rl.InitAudioDevice();
        if (!Rl.IsAudioDeviceReady())
        {
            return false;
        }
        _mixer = new VoiceMixer(OutputRate);
        _stream = Rl.LoadAudioStream(OutputRate, 32, 1);
        if (!Rl.IsAudioStreamValid(_stream))
        {
            Rl.CloseAudioDevice();
            return false;
        }
        _playing = _mixer;
        Rl.SetAudioStreamCallback(_stream, &FillBuffer);
        Rl.PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    public void Close()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Rl.StopAudioStream(_stream);
        _playing = null;
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        if (_mixer is null || clip.SampleCount == 0)
        {
            return -1;
        }
        var samples = _samples.GetValue(clip, static c => c.Samples.ToArray());
        return _mixer.Start(samples, clip.SampleRate, volume, pitch, loop, fromSeconds);
    }

    public void Pause(int voice) => _mixer?.Pause(voice);

    public void Resume(int voice) => _mixer?.Resume(voice);

    public void Stop(int voice) => _mixer?.Stop(voice);

    public void Seek(int voice, float seconds) => _mixer?.Seek(voice, seconds);

    public void SetParameters(int voice, float volume, float pitch, bool loop) => _mixer?.Set(voice, volume, pitch, loop);

    public bool TryGetPosition(int voice, out float seconds, out bool playing)
    {
        if (_mixer is null)
        {
            seconds = 0f;
            playing = false;
            return false;
        }
        _mixer.GetPosition(voice, out seconds, out playing);
        return true;
    }

    /// <summary>
    /// On Linux, whether there is any sound system to open: asking for one where there is none (a
    /// container, a CI machine) fills the error stream with the sound library's complaints.
    /// </summary>
    internal static bool SoundSystemLikely()
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }
        if (Directory.Exists("/dev/snd") || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void FillBuffer(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (_playing is VoiceMixer mixer)
            {
                mixer.Mix(output);
            }
            else
            {
                output.Clear();
            }
        }
        catch (Exception)
        {
            // Nothing may escape into the device's thread: a failed buffer plays as silence.
            output.Clear();
        }
    }
}

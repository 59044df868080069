using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Busway.Desktop.Sound;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Audio;

/// <summary>
/// The sound device through Raylib: one mono stream whose buffer the <see cref="VoiceMixer"/> fills
/// on the device's thread, so every channel gets exact positions, seeks, loops and pitch. Open fails
/// (and the engine stays silent) when no device opens. With a recorder, every buffer the device
/// plays is also kept for the recording (--record-audio).
/// </summary>
internal sealed class RaylibAudioBackend : MixerBackend
{
    // The device calls back into a static method; it reaches the open backend's mixer through these.
    private static VoiceMixer? _playing;
    private static AudioRecorder? _tap;

    private readonly AudioRecorder? _recorder;
    private AudioStream _stream;
    private bool _open;

    public RaylibAudioBackend(AudioRecorder? recorder = null) => _recorder = recorder;

    public override unsafe bool Open()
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
        var mixer = new VoiceMixer(OutputRate);
        _stream = Rl.LoadAudioStream(OutputRate, 32, 1);
        if (!Rl.IsAudioStreamValid(_stream))
        {
            Rl.CloseAudioDevice();
            return false;
        }
        Mixer = mixer;
        _tap = _recorder;
        _playing = mixer;
        Rl.SetAudioStreamCallback(_stream, &FillBuffer);
        Rl.PlayAudioStream(_stream);
        _open = true;
        return true;
    }

    public override void Close()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        Rl.StopAudioStream(_stream);
        _playing = null;
        _tap = null;
        Rl.UnloadAudioStream(_stream);
        Rl.CloseAudioDevice();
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
                _tap?.Capture(output);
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

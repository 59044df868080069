using Busway.Desktop.Raylib.Audio;

namespace Busway.Desktop.Sound;

/// <summary>
/// Mixes on the game thread, frame by frame, into a recording: used for --record-audio where no
/// device plays (headless, at the fixed frame time; or a window without a sound device, at real time).
/// Each <see cref="Advance"/> mixes as many samples as the frame lasted, carrying the fraction over.
/// </summary>
internal sealed class FrameMixedAudioBackend : MixerBackend
{
    private readonly AudioRecorder _recorder;
    private readonly float[] _buffer = new float[1024];
    private double _owed;

    public FrameMixedAudioBackend(AudioRecorder recorder) => _recorder = recorder;

    public override bool Open()
    {
        Mixer ??= new VoiceMixer(OutputRate);
        return true;
    }

    public override void Close()
    {
    }

    /// <summary>Mixes the next <paramref name="seconds"/> of sound into the recording.</summary>
    public void Advance(float seconds)
    {
        if (Mixer is null || !(seconds > 0f))
        {
            return;
        }
        _owed += seconds * (double)OutputRate;
        int due = (int)_owed;
        _owed -= due;
        while (due > 0)
        {
            int count = Math.Min(due, _buffer.Length);
            var part = _buffer.AsSpan(0, count);
            Mixer.Mix(part);
            _recorder.Write(part);
            due -= count;
        }
    }
}

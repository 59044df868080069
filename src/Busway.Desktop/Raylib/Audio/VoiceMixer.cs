namespace Busway.Desktop.Raylib.Audio;

/// <summary>
/// Mixes the sounding voices into the device's buffer: each voice reads its clip at its own rate
/// times its pitch (linear interpolation), at its volume, looping or stopping at the end. The game
/// thread starts and steers voices; the sound device's thread calls <see cref="Mix"/>; one short
/// lock keeps them apart. Nothing allocates after start-up.
/// </summary>
internal sealed class VoiceMixer
{
    public const int MaxVoices = 32;

    private readonly Lock _gate = new();
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private int _nextId = 1;

    public VoiceMixer(int outputRate) => OutputRate = outputRate;

    /// <summary>Samples a second the device plays.</summary>
    public int OutputRate { get; }

    /// <summary>Starts a voice; its handle, or -1 when every voice is sounding.</summary>
    public int Start(float[] samples, int sampleRate, float volume, float pitch, bool loop, float fromSeconds)
    {
        lock (_gate)
        {
            int slot = FreeSlot();
            if (slot < 0)
            {
                return -1;
            }
            int id = _nextId;
            _nextId = _nextId == int.MaxValue ? 1 : _nextId + 1;
            _voices[slot] = new Voice
            {
                Id = id,
                Samples = samples,
                Rate = sampleRate,
                Position = Math.Clamp(fromSeconds * (double)sampleRate, 0, samples.Length),
                Volume = volume,
                Pitch = pitch,
                Loop = loop,
                State = VoiceState.Playing,
            };
            return id;
        }
    }

    public void Pause(int id) => Change(id, static (ref Voice v) =>
    {
        if (v.State == VoiceState.Playing)
        {
            v.State = VoiceState.Paused;
        }
    });

    public void Resume(int id) => Change(id, static (ref Voice v) =>
    {
        if (v.State == VoiceState.Paused)
        {
            v.State = VoiceState.Playing;
        }
    });

    public void Stop(int id) => Change(id, static (ref Voice v) => v = default);

    public void Seek(int id, float seconds)
    {
        lock (_gate)
        {
            int slot = Find(id);
            if (slot >= 0)
            {
                ref var v = ref _voices[slot];
                v.Position = Math.Clamp(seconds * (double)v.Rate, 0, v.Samples!.Length);
            }
        }
    }

    public void Set(int id, float volume, float pitch, bool loop)
    {
        lock (_gate)
        {
            int slot = Find(id);
            if (slot >= 0)
            {
                ref var v = ref _voices[slot];
                v.Volume = volume;
                v.Pitch = pitch;
                v.Loop = loop;
            }
        }
    }

    /// <summary>
    /// Where a voice is, in seconds of its clip, and whether it still sounds (paused counts). A voice
    /// that finished, was stopped or was never started reads as silent at its end or at 0.
    /// </summary>
    public void GetPosition(int id, out float seconds, out bool sounding)
    {
        lock (_gate)
        {
            int slot = Find(id);
            if (slot < 0)
            {
                seconds = 0f;
                sounding = false;
                return;
            }
            ref var v = ref _voices[slot];
            seconds = (float)(v.Position / v.Rate);
            sounding = v.State != VoiceState.Finished;
        }
    }

    /// <summary>Fills <paramref name="output"/> (mono) with the sum of the playing voices, clipped to −1..1.</summary>
    public void Mix(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int s = 0; s < _voices.Length; s++)
            {
                ref var v = ref _voices[s];
                if (v.State == VoiceState.Playing)
                {
                    MixVoice(ref v, output);
                }
            }
        }
        for (int i = 0; i < output.Length; i++)
        {
            output[i] = Math.Clamp(output[i], -1f, 1f);
        }
    }

    private void MixVoice(ref Voice v, Span<float> output)
    {
        var samples = v.Samples!;
        int length = samples.Length;
        double step = (double)v.Rate / OutputRate * Math.Clamp(MathF.Abs(v.Pitch), 0.05f, 8f);
        double position = v.Position;
        float volume = v.Volume;
        for (int i = 0; i < output.Length; i++)
        {
            if (position >= length)
            {
                if (v.Loop && length > 0)
                {
                    position %= length;
                }
                else
                {
                    position = length;
                    v.State = VoiceState.Finished;
                    break;
                }
            }
            int at = (int)position;
            float frac = (float)(position - at);
            float a = samples[at];
            float b = at + 1 < length ? samples[at + 1] : (v.Loop ? samples[0] : 0f);
            output[i] += (a + (b - a) * frac) * volume;
            position += step;
        }
        v.Position = position;
    }

    private delegate void VoiceChange(ref Voice voice);

    private void Change(int id, VoiceChange change)
    {
        lock (_gate)
        {
            int slot = Find(id);
            if (slot >= 0)
            {
                change(ref _voices[slot]);
            }
        }
    }

    private int Find(int id)
    {
        if (id <= 0)
        {
            return -1;
        }
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Id == id)
            {
                return i;
            }
        }
        return -1;
    }

    // A free slot, else one whose voice has finished (its channel has heard by now).
    private int FreeSlot()
    {
        int finished = -1;
        for (int i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].State == VoiceState.Free)
            {
                return i;
            }
            if (finished < 0 && _voices[i].State == VoiceState.Finished)
            {
                finished = i;
            }
        }
        return finished;
    }

    private enum VoiceState
    {
        Free,
        Playing,
        Paused,
        Finished,
    }

    private struct Voice
    {
        public int Id;
        public float[]? Samples;
        public int Rate;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public VoiceState State;
    }
}

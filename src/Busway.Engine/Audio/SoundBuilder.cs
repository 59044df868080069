using Busway.Engine.Platform;

namespace Busway.Engine.Audio;

/// <summary>
/// A small mixing buffer for making sounds in code: tones with an attack and an exponential decay,
/// a noise burst, then levelling (<see cref="Build"/>). Every note fades to zero at its end, so
/// nothing clicks. A looping buffer wraps notes that run past its end round to its start, so the
/// clip loops without a seam.
/// </summary>
public sealed class SoundBuilder
{
    /// <summary>The loudness every built clip is levelled to (see <see cref="SoundLevels.Loudness"/>), −18 dBFS.</summary>
    public static readonly float TargetLoudness = SoundLevels.FromDecibels(-18f);

    private const float FadeOutSeconds = 0.004f;

    private readonly float[] _buffer;
    private readonly int _sampleRate;
    private readonly bool _looping;
    private uint _noise = 0x9E3779B9u;

    public SoundBuilder(float seconds, int sampleRate, bool looping = false)
    {
        _sampleRate = sampleRate;
        _looping = looping;
        _buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public int SampleRate => _sampleRate;

    public enum Wave
    {
        Sine,
        Triangle,
    }

    /// <summary>
    /// Adds a note whose frequency glides from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// over its length; the envelope rises over <paramref name="attack"/> seconds and decays with time
    /// constant <paramref name="decay"/> (0: held), and fades out over its last <paramref name="release"/> seconds.
    /// </summary>
    public SoundBuilder Tone(float start, float length, float startHz, float endHz, float amplitude,
        float attack, float decay, Wave wave = Wave.Sine, float vibratoHz = 0f, float vibratoDepth = 0f,
        float release = FadeOutSeconds)
    {
        int first = (int)(start * _sampleRate);
        int count = Count(first, length);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            float t = (float)i / _sampleRate;
            float glide = count > 1 ? (float)i / (count - 1) : 0f;
            float hz = startHz + (endHz - startHz) * glide;
            if (vibratoDepth > 0f)
            {
                hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            }
            phase += hz / _sampleRate;
            float value = wave == Wave.Sine
                ? MathF.Sin((float)(2 * Math.PI * (phase - Math.Floor(phase))))
                : Triangle(phase);
            _buffer[At(first + i)] += value * amplitude * Envelope(i, count, attack, decay, release);
        }
        return this;
    }

    /// <summary>Adds deterministic noise, smoothed by a one-pole low-pass (0 = none, toward 1 = duller).</summary>
    public SoundBuilder Noise(float start, float length, float amplitude, float attack, float decay, float smoothing)
    {
        int first = (int)(start * _sampleRate);
        int count = Count(first, length);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float white = NextNoise();
            low += (white - low) * (1f - smoothing);
            _buffer[At(first + i)] += low * amplitude * Envelope(i, count, attack, decay, FadeOutSeconds);
        }
        return this;
    }

    /// <summary>Adds the samples of <paramref name="other"/>, a builder of the same length and rate, into this one.</summary>
    public SoundBuilder Mix(SoundBuilder other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other._buffer.Length != _buffer.Length || other._sampleRate != _sampleRate)
        {
            throw new ArgumentException("only a sound of the same length and rate can be mixed in", nameof(other));
        }
        for (int i = 0; i < _buffer.Length; i++)
        {
            _buffer[i] += other._buffer[i];
        }
        return this;
    }

    /// <summary>
    /// The clip, levelled to <see cref="TargetLoudness"/> unless that would push its peak past
    /// <see cref="SoundLevels.PeakLimit"/> (−1 dBFS): then the peak sets the gain and the clip comes
    /// out a little quieter. A quieter mix is the players' volumes' business, not the clips'.
    /// </summary>
    public AudioClip Build(string name)
    {
        float peak = SoundLevels.Peak(_buffer);
        float loudness = _looping ? LoopLoudness() : SoundLevels.Loudness(_buffer, _sampleRate);
        if (peak > 0f && loudness > 0f)
        {
            float gain = MathF.Min(TargetLoudness / loudness, SoundLevels.PeakLimit / peak);
            for (int i = 0; i < _buffer.Length; i++)
            {
                _buffer[i] *= gain;
            }
        }
        return new AudioClip(name, _buffer, _sampleRate);
    }

    // A loop is heard as a whole: its level is its overall RMS, not its loudest moment.
    private float LoopLoudness()
    {
        double sum = 0;
        foreach (float s in _buffer)
        {
            sum += (double)s * s;
        }
        return (float)Math.Sqrt(sum / _buffer.Length);
    }

    private int Count(int first, float length)
    {
        int count = (int)(length * _sampleRate);
        return _looping ? Math.Min(count, _buffer.Length) : Math.Min(count, _buffer.Length - first);
    }

    private int At(int index) => _looping ? index % _buffer.Length : index;

    private float Envelope(int index, int count, float attack, float decay, float release)
    {
        float t = (float)index / _sampleRate;
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        float remaining = (float)(count - 1 - index) / _sampleRate;
        float fade = MathF.Min(1f, remaining / MathF.Max(release, FadeOutSeconds));
        return rise * fall * fade;
    }

    private static float Triangle(double phase)
    {
        double f = phase - Math.Floor(phase);
        return (float)(4.0 * Math.Abs(f - 0.5) - 1.0);
    }

    /// <summary>White noise in [-1, 1], the same on every run and every machine.</summary>
    private float NextNoise() => XorShift.Next(ref _noise) / (float)uint.MaxValue * 2f - 1f;
}

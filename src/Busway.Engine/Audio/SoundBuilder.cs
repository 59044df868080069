using Busway.Engine.Platform;

namespace Busway.Engine.Audio;

/// <summary>
/// A small mixing buffer for making sounds in code: tones with an attack and an exponential decay,
/// a noise burst, then normalising to a fixed peak. Every note fades to zero at its end, so nothing
/// clicks.
/// </summary>
internal sealed class SoundBuilder
{
    /// <summary>Peak level after normalising; leaves headroom when several sounds overlap.</summary>
    public const float Peak = 0.8f;

    private const float FadeOutSeconds = 0.004f;

    private readonly float[] _buffer;
    private readonly int _sampleRate;
    private uint _noise = 0x9E3779B9u;

    public SoundBuilder(float seconds, int sampleRate)
    {
        _sampleRate = sampleRate;
        _buffer = new float[Math.Max(1, (int)MathF.Ceiling(seconds * sampleRate))];
    }

    public enum Wave
    {
        Sine,
        Triangle,
    }

    /// <summary>
    /// Adds a note whose frequency glides from <paramref name="startHz"/> to <paramref name="endHz"/>
    /// over its length; the envelope rises over <paramref name="attack"/> seconds and decays with time
    /// constant <paramref name="decay"/>.
    /// </summary>
    public SoundBuilder Tone(float start, float length, float startHz, float endHz, float amplitude,
        float attack, float decay, Wave wave = Wave.Sine, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        int first = (int)(start * _sampleRate);
        int count = Math.Min((int)(length * _sampleRate), _buffer.Length - first);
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
            _buffer[first + i] += value * amplitude * Envelope(i, count, attack, decay);
        }
        return this;
    }

    /// <summary>Adds deterministic noise, smoothed by a one-pole low-pass (0 = none, toward 1 = duller).</summary>
    public SoundBuilder Noise(float start, float length, float amplitude, float attack, float decay, float smoothing)
    {
        int first = (int)(start * _sampleRate);
        int count = Math.Min((int)(length * _sampleRate), _buffer.Length - first);
        float low = 0f;
        for (int i = 0; i < count; i++)
        {
            float white = NextNoise();
            low += (white - low) * (1f - smoothing);
            _buffer[first + i] += low * amplitude * Envelope(i, count, attack, decay);
        }
        return this;
    }

    public AudioClip Build(string name)
    {
        float peak = 0f;
        foreach (float sample in _buffer)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }
        if (peak > 0f)
        {
            float gain = Peak / peak;
            for (int i = 0; i < _buffer.Length; i++)
            {
                _buffer[i] *= gain;
            }
        }
        return new AudioClip(name, _buffer, _sampleRate);
    }

    private float Envelope(int index, int count, float attack, float decay)
    {
        float t = (float)index / _sampleRate;
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        float fall = decay > 0f ? MathF.Exp(-t / decay) : 1f;
        float remaining = (float)(count - 1 - index) / _sampleRate;
        float fade = MathF.Min(1f, remaining / FadeOutSeconds);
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

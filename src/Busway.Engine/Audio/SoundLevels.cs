namespace Busway.Engine.Audio;

/// <summary>
/// Level measures for sounds made in code. Loudness is the RMS of the loudest 50 ms stretch (what
/// sox's "RMS Pk" reads): a short blip and a long chord that read the same here sound about as loud,
/// which a whole-clip RMS (that counts a long tail of near-silence) would not give.
/// </summary>
public static class SoundLevels
{
    /// <summary>The loudness window in seconds.</summary>
    public const float WindowSeconds = 0.05f;

    /// <summary>−1 dBFS, the highest peak a finished clip may reach, less a hair for 16-bit rounding.</summary>
    public static readonly float PeakLimit = FromDecibels(-1.05f);

    public static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0f;
        foreach (float s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return peak;
    }

    /// <summary>RMS of the loudest window (the whole clip when shorter, as if padded with silence), 0..1.</summary>
    public static float Loudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        double sum = 0;
        double best = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            sum += (double)samples[i] * samples[i];
            if (i >= window)
            {
                sum -= (double)samples[i - window] * samples[i - window];
            }
            best = Math.Max(best, sum);
        }
        return (float)Math.Sqrt(Math.Max(0, best) / window);
    }

    public static float ToDecibels(float level) => level <= 0f ? float.NegativeInfinity : 20f * MathF.Log10(level);

    public static float FromDecibels(float decibels) => MathF.Pow(10f, decibels / 20f);
}

namespace Busway.Engine.Audio;

/// <summary>
/// The game's sounds, made in code at start-up instead of shipped as files. The same sample rate
/// always gives the same samples; the noise comes from a seeded generator of its own, so making
/// sounds never shifts the shared random source of a replayed run. Each clip peaks at
/// <see cref="SoundBuilder.Peak"/> and starts and ends at silence.
/// </summary>
public static class ProceduralSounds
{
    public const int DefaultSampleRate = 44100;

    public const string PopName = "Pop";
    public const string ChimeName = "Chime";
    public const string ImpactName = "Impact";
    public const string KeyDingName = "KeyDing";
    public const string WinJingleName = "WinJingle";
    public const string LoseToneName = "LoseTone";
    public const string ClickName = "Click";

    // Note frequencies in Hz.
    private const float C4 = 261.63f, E4 = 329.63f, G4 = 392.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f;
    private const float C6 = 1046.50f, E6 = 1318.51f, B6 = 1975.53f;

    /// <summary>Every sound, in the order of the names above.</summary>
    public static AudioClip[] CreateAll(int sampleRate = DefaultSampleRate) =>
    [
        Pop(sampleRate), Chime(sampleRate), Impact(sampleRate), KeyDing(sampleRate),
        WinJingle(sampleRate), LoseTone(sampleRate), Click(sampleRate),
    ];

    /// <summary>A quick rising bubble, for a passenger taking a seat.</summary>
    public static AudioClip Pop(int sampleRate = DefaultSampleRate) =>
        new SoundBuilder(0.12f, sampleRate)
            .Tone(0f, 0.12f, 320f, 980f, 1f, 0.002f, 0.035f)
            .Tone(0f, 0.06f, 640f, 1960f, 0.2f, 0.002f, 0.015f)
            .Build(PopName);

    /// <summary>A bell-like note with soft overtones.</summary>
    public static AudioClip Chime(int sampleRate = DefaultSampleRate) =>
        new SoundBuilder(0.7f, sampleRate)
            .Tone(0f, 0.7f, C6, C6, 1f, 0.003f, 0.22f)
            .Tone(0f, 0.5f, C6 * 2f, C6 * 2f, 0.3f, 0.003f, 0.12f)
            .Tone(0f, 0.3f, C6 * 3.01f, C6 * 3.01f, 0.1f, 0.003f, 0.06f)
            .Build(ChimeName);

    /// <summary>A short dull thud: a falling low note under a muffled noise burst.</summary>
    public static AudioClip Impact(int sampleRate = DefaultSampleRate) =>
        new SoundBuilder(0.25f, sampleRate)
            .Tone(0f, 0.25f, 150f, 50f, 1f, 0.002f, 0.07f)
            .Noise(0f, 0.12f, 0.6f, 0.001f, 0.025f, 0.85f)
            .Build(ImpactName);

    /// <summary>Two bright quick notes going up, for a key collected.</summary>
    public static AudioClip KeyDing(int sampleRate = DefaultSampleRate) =>
        new SoundBuilder(0.42f, sampleRate)
            .Tone(0f, 0.2f, E6, E6, 0.8f, 0.002f, 0.07f, SoundBuilder.Wave.Triangle)
            .Tone(0.07f, 0.35f, B6, B6, 1f, 0.002f, 0.11f)
            .Build(KeyDingName);

    /// <summary>A rising major arpeggio ending on a held top note.</summary>
    public static AudioClip WinJingle(int sampleRate = DefaultSampleRate)
    {
        var sound = new SoundBuilder(1.2f, sampleRate);
        float[] notes = [C5, E5, G5];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.13f;
            sound.Tone(start, 0.3f, notes[i], notes[i], 0.8f, 0.004f, 0.12f, SoundBuilder.Wave.Triangle)
                .Tone(start, 0.3f, notes[i] * 2f, notes[i] * 2f, 0.15f, 0.004f, 0.06f);
        }
        return sound
            .Tone(0.39f, 0.81f, C6, C6, 1f, 0.004f, 0.3f, SoundBuilder.Wave.Triangle)
            .Tone(0.39f, 0.81f, G5, G5, 0.4f, 0.004f, 0.3f)
            .Build(WinJingleName);
    }

    /// <summary>Three falling notes, the last one sagging with a slow wobble.</summary>
    public static AudioClip LoseTone(int sampleRate = DefaultSampleRate) =>
        new SoundBuilder(1.0f, sampleRate)
            .Tone(0f, 0.26f, G4, G4, 0.9f, 0.005f, 0.18f, SoundBuilder.Wave.Triangle)
            .Tone(0.22f, 0.26f, E4, E4, 0.9f, 0.005f, 0.18f, SoundBuilder.Wave.Triangle)
            .Tone(0.44f, 0.56f, C4, C4 * 0.94f, 1f, 0.005f, 0.3f, SoundBuilder.Wave.Triangle, 5f, 0.01f)
            .Build(LoseToneName);

    /// <summary>A soft tick for buttons.</summary>
    public static AudioClip Click(int sampleRate = DefaultSampleRate) =>
        new SoundBuilder(0.04f, sampleRate)
            .Tone(0f, 0.04f, 1800f, 1400f, 1f, 0.0005f, 0.006f)
            .Noise(0f, 0.01f, 0.2f, 0.0005f, 0.003f, 0.5f)
            .Build(ClickName);
}

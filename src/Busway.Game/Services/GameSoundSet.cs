using System.Diagnostics;
using Busway.Engine.Audio;

namespace Busway.Game.Services;

/// <summary>
/// Every sound of the game, made in code: soft-edged effects and a gentle music loop, each levelled
/// to the same loudness with its peak at or under −1 dBFS (<see cref="SoundBuilder.Build"/>). The same
/// rate always gives the same samples. Made once per process and shared: clips never change. The
/// program starts making them as it starts (<see cref="Prepare"/>), beside its other start-up work.
/// </summary>
public static class GameSoundSet
{
    public const int SampleRate = 44100;

    public const string Click = "Click";
    public const string Pop = "Pop";
    public const string BusFull = "BusFull";
    public const string BusGo = "BusGo";
    public const string Park = "Park";
    public const string Gate = "Gate";
    public const string Win = "Win";
    public const string Lose = "Lose";
    public const string Key = "Key";
    public const string Refuse = "Refuse";
    public const string Impact = "Empact2";
    public const string Music = "Music";

    // Note frequencies in Hz.
    private const float C2 = 65.41f, F2 = 87.31f, G2 = 98.00f, A2 = 110.00f;
    private const float B3 = 246.94f, C4 = 261.63f, D4 = 293.66f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f, A4 = 440.00f;
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, A5 = 880.00f;
    private const float C6 = 1046.50f, E6 = 1318.51f, B6 = 1975.53f;

    private static readonly Lazy<AudioClip[]> Shared = new(() => CreateAll(SampleRate));

    private static readonly Func<int, AudioClip>[] Makers =
    [
        MakeClick, MakePop, MakeBusFull, MakeBusGo, MakePark, MakeGate, MakeWin, MakeLose, MakeKey, MakeRefuse, MakeImpact, MakeMusic,
    ];

    /// <summary>The shared clips at <see cref="SampleRate"/>: made on first use, or waited for when <see cref="Prepare"/> is making them.</summary>
    public static IReadOnlyList<AudioClip> All => Shared.Value;

    /// <summary>
    /// Starts making the shared clips on other threads and returns at once; <paramref name="made"/>
    /// hears how long it took (milliseconds). Whoever asks for <see cref="All"/> sooner waits for them.
    /// </summary>
    public static void Prepare(Action<double>? made = null)
    {
        Task.Run(() =>
        {
            long started = Stopwatch.GetTimestamp();
            _ = Shared.Value;
            made?.Invoke(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        });
    }

    /// <summary>Every sound, in the order of the names above; made side by side, each on its own.</summary>
    public static AudioClip[] CreateAll(int sampleRate)
    {
        var clips = new AudioClip[Makers.Length];
        // The music is by far the longest: started first, the short ones fill the other threads meanwhile.
        Parallel.For(0, Makers.Length, i =>
        {
            int k = Makers.Length - 1 - i;
            clips[k] = Makers[k](sampleRate);
        });
        return clips;
    }

    /// <summary>A soft wooden tick.</summary>
    private static AudioClip MakeClick(int rate) =>
        new SoundBuilder(0.06f, rate)
            .Tone(0f, 0.06f, 1500f, 1100f, 1f, 0.002f, 0.012f)
            .Tone(0f, 0.05f, 750f, 600f, 0.5f, 0.002f, 0.015f)
            .Build(Click);

    /// <summary>A quick rising bubble: a passenger sits down.</summary>
    private static AudioClip MakePop(int rate) =>
        new SoundBuilder(0.14f, rate)
            .Tone(0f, 0.14f, 360f, 900f, 1f, 0.003f, 0.04f)
            .Tone(0f, 0.07f, 720f, 1800f, 0.18f, 0.003f, 0.015f)
            .Build(Pop);

    /// <summary>Two bright bell notes going up: every seat is taken.</summary>
    private static AudioClip MakeBusFull(int rate) =>
        new SoundBuilder(0.7f, rate)
            .Tone(0f, 0.3f, G5, G5, 0.8f, 0.004f, 0.1f, SoundBuilder.Wave.Triangle, release: 0.05f)
            .Tone(0.09f, 0.6f, C6, C6, 1f, 0.004f, 0.2f, release: 0.1f)
            .Tone(0.09f, 0.4f, C6 * 2f, C6 * 2f, 0.2f, 0.004f, 0.08f, release: 0.05f)
            .Build(BusFull);

    /// <summary>A soft engine swell that rises and fades: the bus drives off.</summary>
    private static AudioClip MakeBusGo(int rate) =>
        new SoundBuilder(0.8f, rate)
            .Tone(0f, 0.8f, 90f, 160f, 1f, 0.15f, 0.45f, SoundBuilder.Wave.Triangle, 18f, 0.04f, release: 0.3f)
            .Tone(0f, 0.8f, 180f, 320f, 0.3f, 0.15f, 0.35f, release: 0.3f)
            .Noise(0f, 0.7f, 0.25f, 0.2f, 0.3f, 0.9f)
            .Build(BusGo);

    /// <summary>A friendly two-note "bip-bop" going down: parked for later.</summary>
    private static AudioClip MakePark(int rate) =>
        new SoundBuilder(0.45f, rate)
            .Tone(0f, 0.16f, A5, A5, 0.9f, 0.004f, 0.09f, SoundBuilder.Wave.Triangle, release: 0.03f)
            .Tone(0.15f, 0.3f, E5, E5, 1f, 0.004f, 0.12f, SoundBuilder.Wave.Triangle, release: 0.06f)
            .Build(Park);

    /// <summary>A springy knock with a short upward wobble: the exit gate bounces.</summary>
    private static AudioClip MakeGate(int rate) =>
        new SoundBuilder(0.35f, rate)
            .Tone(0f, 0.35f, 220f, 340f, 1f, 0.002f, 0.09f, SoundBuilder.Wave.Sine, 14f, 0.05f, release: 0.05f)
            .Noise(0f, 0.05f, 0.3f, 0.002f, 0.012f, 0.7f)
            .Build(Gate);

    /// <summary>A rising major arpeggio ending on a held, shimmering chord.</summary>
    private static AudioClip MakeWin(int rate)
    {
        var sound = new SoundBuilder(1.6f, rate);
        float[] notes = [C5, E5, G5];
        for (int i = 0; i < notes.Length; i++)
        {
            float start = i * 0.12f;
            sound.Tone(start, 0.35f, notes[i], notes[i], 0.8f, 0.004f, 0.12f, SoundBuilder.Wave.Triangle, release: 0.06f)
                .Tone(start, 0.3f, notes[i] * 2f, notes[i] * 2f, 0.12f, 0.004f, 0.06f, release: 0.05f);
        }
        return sound
            .Tone(0.36f, 1.24f, C6, C6, 1f, 0.006f, 0.4f, SoundBuilder.Wave.Triangle, 5f, 0.003f, release: 0.4f)
            .Tone(0.36f, 1.24f, G5, G5, 0.45f, 0.006f, 0.4f, release: 0.4f)
            .Tone(0.36f, 1.24f, E5, E5, 0.35f, 0.006f, 0.4f, release: 0.4f)
            .Build(Win);
    }

    /// <summary>Three falling notes, the last one sagging with a slow wobble; sad, not harsh.</summary>
    private static AudioClip MakeLose(int rate) =>
        new SoundBuilder(1.2f, rate)
            .Tone(0f, 0.28f, G4, G4, 0.9f, 0.008f, 0.18f, SoundBuilder.Wave.Triangle, release: 0.06f)
            .Tone(0.24f, 0.28f, E4, E4, 0.9f, 0.008f, 0.18f, SoundBuilder.Wave.Triangle, release: 0.06f)
            .Tone(0.48f, 0.72f, C4, C4 * 0.94f, 1f, 0.008f, 0.35f, SoundBuilder.Wave.Triangle, 5f, 0.01f, release: 0.3f)
            .Build(Lose);

    /// <summary>A soft low double thud, the second a little lower: no road that way.</summary>
    private static AudioClip MakeRefuse(int rate) =>
        new SoundBuilder(0.26f, rate)
            .Tone(0f, 0.1f, 196f, 170f, 1f, 0.003f, 0.04f, SoundBuilder.Wave.Triangle, release: 0.03f)
            .Tone(0.11f, 0.14f, 165f, 140f, 0.9f, 0.003f, 0.05f, SoundBuilder.Wave.Triangle, release: 0.05f)
            .Build(Refuse);

    /// <summary>Two bright quick notes going up: a key collected (played at a pitch that climbs with the count).</summary>
    private static AudioClip MakeKey(int rate) =>
        new SoundBuilder(0.45f, rate)
            .Tone(0f, 0.2f, E6, E6, 0.8f, 0.002f, 0.07f, SoundBuilder.Wave.Triangle, release: 0.03f)
            .Tone(0.07f, 0.38f, B6, B6, 1f, 0.002f, 0.11f, release: 0.08f)
            .Build(Key);

    /// <summary>A short dull thud: a falling low note under a muffled noise burst.</summary>
    private static AudioClip MakeImpact(int rate) =>
        new SoundBuilder(0.3f, rate)
            .Tone(0f, 0.3f, 150f, 50f, 1f, 0.002f, 0.07f, release: 0.06f)
            .Noise(0f, 0.12f, 0.6f, 0.002f, 0.025f, 0.85f)
            .Build(Impact);

    /// <summary>
    /// Eight bars at 96 beats a minute (20 s) over C, A minor, F and G, two bars each: a slow pad, a
    /// soft plucked arpeggio in eighths and a round bass on the first and third beats. Notes that ring
    /// past the end wrap round to the start, so the loop has no seam.
    /// </summary>
    private static AudioClip MakeMusic(int rate)
    {
        // Each chord's two bars are written on a loop of their own, side by side, then mixed in order.
        var parts = new SoundBuilder[MusicChords.Length];
        Parallel.For(0, parts.Length, c => parts[c] = MusicChord(c, rate));
        for (int c = 1; c < parts.Length; c++)
        {
            parts[0].Mix(parts[c]);
        }
        return parts[0].Build(Music);
    }

    private const float Beat = 60f / 96f;
    private const float Bar = Beat * 4f;
    private static readonly float[][] MusicChords = [[C4, E4, G4], [C4, E4, A4], [C4, F4, A4], [B3, D4, G4]];
    private static readonly float[] MusicRoots = [C2, A2, F2, G2];

    /// <summary>Chord <paramref name="c"/>'s pad, bass and arpeggio on the whole loop; notes ringing past its end wrap round.</summary>
    private static SoundBuilder MusicChord(int c, int rate)
    {
        var sound = new SoundBuilder(Bar * 8f, rate, looping: true);
        float[] chord = MusicChords[c];
        float root = MusicRoots[c];
        float start = c * Bar * 2f;
        foreach (float note in chord)
        {
            // The pad swells in and hands over to the next chord in a long crossfade.
            sound.Tone(start, Bar * 2f + 0.8f, note, note, 0.22f, 0.7f, 0f, release: 1.2f)
                .Tone(start, Bar * 2f + 0.8f, note * 2f, note * 2f, 0.05f, 0.9f, 0f, release: 1.2f);
        }
        for (int b = 0; b < 4; b++)
        {
            sound.Tone(start + b * Beat * 2f, Beat * 1.6f, root * 2f, root * 2f, 0.35f, 0.01f, 0.35f,
                SoundBuilder.Wave.Triangle, release: 0.2f);
        }
        float[] arp = [chord[0] * 2f, chord[1] * 2f, chord[2] * 2f, chord[1] * 2f];
        for (int e = 0; e < 16; e++)
        {
            float hz = arp[e % arp.Length];
            float accent = e % 4 == 0 ? 0.16f : 0.1f;
            sound.Tone(start + e * Beat * 0.5f, Beat * 1.2f, hz, hz, accent, 0.005f, 0.22f,
                SoundBuilder.Wave.Triangle, release: 0.15f);
        }
        return sound;
    }
}

/*
 * Checks the generated sounds for loudness, length, soft ends, repeatability, names and sample
 * rate. The theories take their cases from the names the set itself reports, so a sound added to
 * the set gets the same checks without being listed for them.
 */
using Busway.Engine.Audio;

namespace Busway.Engine.Tests.Audio;

public sealed class ProceduralSoundsTests
{
    public static TheoryData<string> Names => new(ProceduralSounds.CreateAll().Select(c => c.Name));

    /// <summary>
    /// Builds the whole set on each call and picks one; Single throws if the name is missing or
    /// occurs twice.
    /// </summary>
    private static AudioClip Make(string name, int sampleRate = ProceduralSounds.DefaultSampleRate) =>
        ProceduralSounds.CreateAll(sampleRate).Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void EachSoundIsAudibleWithinRangeAndFadesInAndOut(string name)
    {
        var clip = Make(name);
        var samples = clip.Samples.ToArray();
        Assert.InRange(clip.Length, 0.02f, 1.5f);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));

        float peak = samples.Max(MathF.Abs);
        // A shared peak of 0.8 does not prove a sound audible, since one spike in silence would
        // reach it; the RMS below covers that.
        Assert.Equal(0.8f, peak, 3);
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms})");

        // A hard jump at either end would click.
        Assert.True(MathF.Abs(samples[0]) < 0.05f, $"{name} starts at {samples[0]}");
        Assert.True(MathF.Abs(samples[^1]) < 0.05f, $"{name} ends at {samples[^1]}");
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EachSoundComesOutTheSameEveryTime(string name)
    {
        // Compares two separate builds sample by sample, so unseeded noise would show.
        Assert.Equal(Make(name).Samples.ToArray(), Make(name).Samples.ToArray());
    }

    [Fact]
    public void TheSetHoldsEveryNamedSoundAtTheAskedRate()
    {
        var all = ProceduralSounds.CreateAll(22050);
        Assert.Equal(
            new[] { "Pop", "Chime", "Impact", "KeyDing", "WinJingle", "LoseTone", "Click" },
            all.Select(c => c.Name));
        Assert.All(all, c => Assert.Equal(22050, c.SampleRate));
        // The sample rate must not change the duration: Chime, at index 1, is compared with its
        // default-rate twin in seconds.
        Assert.Equal(Make("Chime").Length, all[1].Length, 3);
    }
}

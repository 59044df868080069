/*
 * Measures the samples of the game's sound clips and checks how the set is made. Level, loudness
 * and the ends of each clip are tested clip by clip, with other rules for the looping music than
 * for the short sounds. Further tests make the set a second time, export it on request and let the
 * making fail to see that the game goes on without sound.
 */
using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;
using Busway.Game.Content;
using Busway.Game.Services;

namespace Busway.Game.Tests.Services;

public sealed class GameSoundSetTests
{
    public static TheoryData<string> Names => new(GameSoundSet.All.Select(c => c.Name));

    /// <summary>
    /// Single throws when a name is missing or used twice, so each name must belong to exactly one
    /// clip.
    /// </summary>
    private static AudioClip Clip(string name) => GameSoundSet.All.Single(c => c.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void EachClipPeaksUnderMinusOneDecibelAtTheSharedLoudnessAndFadesInAndOut(string name)
    {
        var clip = Clip(name);
        var samples = clip.Samples;
        // Minus one decibel is a sample value of about 0.89, which leaves a little room below full
        // scale.
        Assert.True(SoundLevels.Peak(samples) <= SoundLevels.FromDecibels(-1f), $"{name} peaks at {SoundLevels.ToDecibels(SoundLevels.Peak(samples)):0.00} dBFS");

        // The music is measured as the root mean square over its whole length, summed in double to
        // keep precision over many samples; the other clips use the shared loudness measure.
        float loudness = name == GameSoundSet.Music
            ? (float)Math.Sqrt(samples.ToArray().Average(s => (double)s * s))
            : SoundLevels.Loudness(samples, clip.SampleRate);
        float off = SoundLevels.ToDecibels(loudness) - SoundLevels.ToDecibels(SoundBuilder.TargetLoudness);
        // A clip may be up to 3 dB quieter than the target but not louder; the 0.01 dB only
        // absorbs rounding.
        Assert.True(off is > -3f and < 0.01f, $"{name} is {off:0.00} dB from the shared loudness");

        if (name == GameSoundSet.Music)
        {
            // A loop must join end to start without a jump.
            Assert.True(MathF.Abs(samples[^1] - samples[0]) < 0.02f, $"the loop jumps by {samples[^1] - samples[0]}");
            return;
        }
        // Each clip rises from silence over a couple of milliseconds and ends in silence, so nothing clicks.
        int ms = clip.SampleRate / 1000;
        // The variable ms is the number of samples in one millisecond, 44 at a rate of 44100, so
        // this looks at the first half millisecond.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && SoundLevels.Peak(samples[..(ms / 2)]) < 0.3f, $"{name} starts hard");
        Assert.True(SoundLevels.Peak(samples[^ms..]) < 0.02f, $"{name} ends hard");
    }

    [Fact]
    public void TheSetIsTheSameAtEveryMaking()
    {
        // Makes new clips instead of reading the shared set. Names are compared for the whole set,
        // samples for the Win clip.
        var again = GameSoundSet.CreateAll(GameSoundSet.SampleRate);
        Assert.Equal(GameSoundSet.All.Select(c => c.Name), again.Select(c => c.Name));
        Assert.Equal(Clip(GameSoundSet.Win).Samples.ToArray(), again.Single(c => c.Name == GameSoundSet.Win).Samples.ToArray());
    }

    /// <summary>With BUSWAY_SOUNDS=DIR, writes every clip as DIR/NAME.wav, to be measured by another tool (sox).</summary>
    [Fact]
    public void WritesTheClipsAsWaveFilesWhenAskedTo()
    {
        var folder = Environment.GetEnvironmentVariable("BUSWAY_SOUNDS");
        if (string.IsNullOrEmpty(folder))
        {
            return;
        }
        Directory.CreateDirectory(folder);
        foreach (var clip in GameSoundSet.All)
        {
            WavWriter.WriteFile(Path.Combine(folder, clip.Name + ".wav"), clip);
        }
    }

    [Fact]
    public void SoundsThatCannotBeMadeLeaveTheGameSilentWithAWarningInsteadOfEndingIt()
    {
        var log = CaptureLogSink.Attach();
        try
        {
            // The message holds a line break on purpose: the warning has to come out as a single
            // line.
            var table = DeviceServices.SoundTable(() => throw new InvalidOperationException("out of\nmemory"));

            Assert.Empty(table);
            var warning = Assert.Single(log.Warnings);
            Assert.StartsWith("audio: the game's sounds could not be made", warning);
            Assert.DoesNotContain('\n', warning);
            // The call without a maker of its own still gives the full set, so the failure before
            // it has not stuck.
            Assert.Equal(GameSoundSet.All.Count, DeviceServices.SoundTable().Count);
        }
        finally
        {
            // Ends the capture on this thread even when an assertion fails, so later tests on it
            // do not log into this sink.
            Log.CaptureThisThread(null);
        }
    }
}

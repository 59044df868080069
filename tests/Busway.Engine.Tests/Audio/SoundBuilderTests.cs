/*
 * Checks that mixing two builders gives the same samples as writing both notes into one buffer,
 * and that a buffer of another length or rate is refused.
 */
using Busway.Engine.Audio;

namespace Busway.Engine.Tests.Audio;

public sealed class SoundBuilderTests
{
    [Fact]
    public void SoundsMadeApartAndMixedEqualTheSameNotesOnOneBuffer()
    {
        const int rate = 8000;
        // The second tone runs from 0.7 s to 1.3 s on a looping buffer of 1 s, so its last 0.3 s
        // land on the start, where the first tone is sounding.
        var whole = new SoundBuilder(1f, rate, looping: true)
            .Tone(0f, 0.6f, 440f, 440f, 0.5f, 0.01f, 0.2f)
            .Tone(0.7f, 0.6f, 220f, 330f, 0.5f, 0.01f, 0f, SoundBuilder.Wave.Triangle)
            .Build("whole");
        var first = new SoundBuilder(1f, rate, looping: true).Tone(0f, 0.6f, 440f, 440f, 0.5f, 0.01f, 0.2f);
        var second = new SoundBuilder(1f, rate, looping: true).Tone(0.7f, 0.6f, 220f, 330f, 0.5f, 0.01f, 0f, SoundBuilder.Wave.Triangle);
        var mixed = first.Mix(second).Build("mixed");

        // The second note wraps round past the end onto the first; each sample is one sum either way.
        Assert.Equal(whole.Samples.ToArray(), mixed.Samples.ToArray());
    }

    [Fact]
    public void OnlyASoundOfTheSameLengthAndRateMixesIn()
    {
        var sound = new SoundBuilder(1f, 8000);

        Assert.Throws<ArgumentException>(() => sound.Mix(new SoundBuilder(0.5f, 8000)));
        // Half a second at 16000 Hz is 8000 samples, the same count as the target, so this one
        // must be refused for its rate.
        Assert.Throws<ArgumentException>(() => sound.Mix(new SoundBuilder(0.5f, 16000)));
    }
}

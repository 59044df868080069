/*
 * Drives VoiceMixer at 100 output samples a second, so one sample is 0.01 s and positions can be
 * worked out by hand. A test starts voices, lets Mix fill a buffer, then looks at the samples or
 * asks GetPosition about the number Start returned. xUnit builds a new instance of the class for
 * each test, so voices never carry over from one test to the next.
 */
using Busway.Desktop.Raylib.Audio;


namespace Busway.Desktop.Tests.Raylib;

[Collection(AllocationChecks.Name)]
public class VoiceMixerTests
{
    // A ramp 0, 0.1, … 0.9 at the device's own rate: one clip sample per output sample.
    private static readonly float[] Ramp = Enumerable.Range(0, 10).Select(i => i / 10f).ToArray();

    private readonly VoiceMixer _mixer = new(outputRate: 100);

    [Fact]
    public void AVoicePlaysItsClipAtItsVolumeThenFallsSilent()
    {
        int voice = _mixer.Start(Ramp, 100, volume: 0.5f, pitch: 1f, loop: false, fromSeconds: 0f);
        // Two samples longer than the clip, so output[10] is the first one past its end.
        var output = new float[12];

        _mixer.Mix(output);

        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(Ramp[i] * 0.5f, output[i], 5f);
        }
        Assert.Equal(0f, output[10]);
        _mixer.GetPosition(voice, out float seconds, out bool sounding);
        Assert.False(sounding);
        Assert.Equal(0.1f, seconds, 4f);
    }

    [Fact]
    public void PitchAndSampleRateSetTheReadingSpeed()
    {
        int fast = _mixer.Start(Ramp, 100, 1f, pitch: 2f, loop: false, 0f);
        var output = new float[3];
        _mixer.Mix(output);
        // At pitch 2 the voice reads clip samples 0, 2 and 4.
        Assert.Equal([0f, 0.2f, 0.4f], output);
        // Voices add up, so the fast one must go before the next Mix is looked at.
        _mixer.Stop(fast);

        // A clip recorded at half the device's rate advances half a sample per output sample.
        _mixer.Start(Ramp, 50, 1f, 1f, false, 0f);
        _mixer.Mix(output);
        // The step is 50 / 100 = 0.5, and 0.05 is the value midway between the clip's samples 0
        // and 0.1.
        Assert.Equal(0.05f, output[1], 5f);
    }

    [Fact]
    public void ALoopingVoiceWrapsAndKeepsSounding()
    {
        // 0.08 s is sample 8, so five samples read places 8, 9, 0, 1 and 2 and leave the voice at
        // place 3, or 0.03 s.
        int voice = _mixer.Start(Ramp, 100, 1f, 1f, loop: true, fromSeconds: 0.08f);
        var output = new float[5];

        _mixer.Mix(output);

        Assert.Equal(0.8f, output[0], 5f);
        Assert.Equal(0.9f, output[1], 5f);
        Assert.Equal(0f, output[2], 5f);
        Assert.Equal(0.2f, output[4], 5f);
        _mixer.GetPosition(voice, out float seconds, out bool sounding);
        Assert.True(sounding);
        Assert.Equal(0.03f, seconds, 4f);
    }

    [Fact]
    public void PausedVoicesHoldTheirPlaceAndSeekMovesIt()
    {
        int voice = _mixer.Start(Ramp, 100, 1f, 1f, false, 0f);
        var output = new float[2];
        _mixer.Mix(output);
        _mixer.Pause(voice);
        // The buffer still holds 0 and 0.1 from the first Mix; the zeros below show that Mix
        // overwrites it even when nothing plays.
        _mixer.Mix(output);
        Assert.Equal([0f, 0f], output);
        _mixer.GetPosition(voice, out float paused, out bool sounding);
        Assert.True(sounding, "a paused voice still counts as sounding");
        Assert.Equal(0.02f, paused, 4f);

        // Seeking works on a paused voice: 0.07 s is sample 7, where Resume then picks up.
        _mixer.Seek(voice, 0.07f);
        _mixer.Resume(voice);
        _mixer.Mix(output);
        Assert.Equal(0.7f, output[0], 5f);
    }

    [Fact]
    public void VoicesAddUpAndTheSumIsClipped()
    {
        float[] loud = [0.8f, 0.8f];
        _mixer.Start(loud, 100, 1f, 1f, false, 0f);
        _mixer.Start(loud, 100, 1f, 1f, false, 0f);
        _mixer.Start(loud, 100, 0.25f, 1f, false, 0f);
        var output = new float[1];
        // The sum is 0.8 + 0.8 + 0.25 × 0.8 = 1.8, which is cut to 1.
        _mixer.Mix(output);
        Assert.Equal(1f, output[0]);
    }

    [Fact]
    public void WhenEveryVoiceSoundsANewOneIsRefusedUntilOneFinishes()
    {
        float[] longClip = new float[1000];
        // One place is left open for the short clip, which then makes the mixer full. Start
        // returns a positive number for a voice it takes and -1 for one it refuses.
        for (int i = 0; i < VoiceMixer.MaxVoices - 1; i++)
        {
            Assert.True(_mixer.Start(longClip, 100, 1f, 1f, false, 0f) > 0);
        }
        int shortVoice = _mixer.Start([0.5f], 100, 1f, 1f, false, 0f);
        Assert.Equal(-1, _mixer.Start(longClip, 100, 1f, 1f, false, 0f));

        // Four samples use up the one-sample clip but not the clips of 1000, so just one place
        // comes free.
        _mixer.Mix(new float[4]);

        Assert.True(_mixer.Start(longClip, 100, 1f, 1f, false, 0f) > 0, "the finished voice's place is taken");
        // The old number must not report the new voice, even if that voice now has the finished
        // one's place.
        _mixer.GetPosition(shortVoice, out _, out bool sounding);
        Assert.False(sounding);
    }

    [Fact]
    public void StoppedAndUnknownVoicesAreSilent()
    {
        int voice = _mixer.Start(Ramp, 100, 1f, 1f, true, 0f);
        _mixer.Stop(voice);
        var output = new float[3];
        _mixer.Mix(output);
        Assert.Equal([0f, 0f, 0f], output);
        _mixer.GetPosition(voice, out _, out bool sounding);
        Assert.False(sounding);
        // -1 is what a refused Start returns, so a caller can pass it on without checking.
        _mixer.GetPosition(-1, out _, out sounding);
        Assert.False(sounding);
    }

    [Fact]
    public void MixingAndSteeringAllocateNothing()
    {
        int voice = _mixer.Start(Ramp, 100, 1f, 1.5f, true, 0f);
        var output = new float[256];
        _mixer.Mix(output);
        _mixer.Pause(voice);
        _mixer.Resume(voice);
        // Mix, Pause and Resume have run once by now, which keeps their one-time costs out of the
        // count. The counter covers the current thread, so tests on other threads do not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _mixer.Mix(output);
        _mixer.Pause(voice);
        _mixer.Resume(voice);
        _mixer.GetPosition(voice, out _, out _);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

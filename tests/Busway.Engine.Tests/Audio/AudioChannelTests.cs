/*
 * Checks an audio channel's position and playing state by stepping a scene frame by frame. Most
 * tests run on the silent backend, where frame time alone moves the position; others install a
 * scripted device that reports its own position or refuses to open. The constructor gives each
 * test a fresh scene, loop and channel, with a clip of 800 samples at 800 Hz, which is one second.
 * Positions are compared without a tolerance, which holds only while the frame length and clip
 * length add up exactly.
 */
using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using EngineScene = Busway.Engine.Scene.Scene;

namespace Busway.Engine.Tests.Audio;

public sealed class AudioChannelTests
{
    // Quarter-second frames and a one-second clip add up exactly in binary floating point.
    private const float Dt = 0.25f;

    private readonly EngineScene _scene = new();
    private readonly FrameLoop _loop;
    private readonly AudioChannel _channel;
    private readonly AudioClip _oneSecond = new("tone", new float[800], 800);

    public AudioChannelTests()
    {
        _loop = new FrameLoop(_scene);
        _channel = _scene.CreateObject("speaker").AddComponent<AudioChannel>();
        _channel.Clip = _oneSecond;
    }

    [Fact]
    public void PlaysToTheEndOfItsClipOnTheSilentBackendThenRewinds()
    {
        _channel.Play();
        // Three frames reach 0.75 s; the fourth reaches the clip's full second, which ends
        // playback and puts the position back to 0.
        _loop.RunFrames(3, Dt);
        Assert.True(_channel.IsPlaying);
        Assert.Equal(0.75f, _channel.Time);

        _loop.RunFrame(Dt);
        Assert.False(_channel.IsPlaying);
        Assert.Equal(0f, _channel.Time);
    }

    [Fact]
    public void PauseHoldsThePositionAndUnPauseGoesOnFromIt()
    {
        _channel.Play();
        _loop.RunFrames(2, Dt);
        _channel.Pause();
        // Ten frames are 2.5 s, well past the end of the clip, so a position still at 0.5 s shows
        // that the pause stops the clock.
        _loop.RunFrames(10, Dt);
        Assert.False(_channel.IsPlaying);
        Assert.True(_channel.IsPaused);
        Assert.Equal(0.5f, _channel.Time);

        _channel.UnPause();
        _loop.RunFrame(Dt);
        Assert.True(_channel.IsPlaying);
        Assert.Equal(0.75f, _channel.Time);
        _loop.RunFrame(Dt);
        Assert.False(_channel.IsPlaying);
    }

    [Fact]
    public void LoopingWrapsAroundAndKeepsPlaying()
    {
        _channel.Loop = true;
        _channel.Play();
        // Five frames are 1.25 s, which wraps past the one-second end to 0.25 s.
        _loop.RunFrames(5, Dt);
        Assert.True(_channel.IsPlaying);
        Assert.Equal(0.25f, _channel.Time);

        _channel.Stop();
        Assert.False(_channel.IsPlaying);
        Assert.Equal(0f, _channel.Time);
    }

    [Fact]
    public void APositionSetBeforePlayStartsPartWayIn()
    {
        // 1600 samples at 800 Hz last 2 s, so half the length is 1 s and the four frames below
        // cover exactly the rest.
        var twoSeconds = new AudioClip("long", new float[1600], 800);
        _channel.Clip = twoSeconds;
        _channel.Time = twoSeconds.Length * 0.5f;
        _channel.Play();
        Assert.Equal(1f, _channel.Time);

        _loop.RunFrames(4, Dt);
        Assert.False(_channel.IsPlaying);
    }

    [Fact]
    public void PitchSetsHowFastTheClipRunsOut()
    {
        // At pitch 2 a frame of 0.25 s uses up 0.5 s of the clip, so two frames finish it.
        _channel.Pitch = 2f;
        _channel.Play();
        _loop.RunFrame(Dt);
        Assert.Equal(0.5f, _channel.Time);
        _loop.RunFrame(Dt);
        Assert.False(_channel.IsPlaying);
    }

    [Fact]
    public void PlayingAgainWhilePlayingRestartsFromTheBeginning()
    {
        _channel.Play();
        _loop.RunFrames(2, Dt);
        _channel.Play();
        Assert.Equal(0f, _channel.Time);
        // Three frames after the restart stand at 0.75 s; without the restart, five frames in all
        // would have run past the end.
        _loop.RunFrames(3, Dt);
        Assert.True(_channel.IsPlaying);
    }

    [Fact]
    public void ChangingTheClipOrSwitchingTheObjectOffStops()
    {
        _channel.Play();
        _loop.RunFrame(Dt);
        // The new clip has the same length and rate, so it is the change itself that stops
        // playback and rewinds.
        _channel.Clip = new AudioClip("other", new float[800], 800);
        Assert.False(_channel.IsPlaying);
        Assert.Equal(0f, _channel.Time);

        // Plays again first, because the change of clip has already stopped the channel and
        // switching off would otherwise prove nothing.
        _channel.Play();
        _channel.SceneObject.SetActive(false);
        Assert.False(_channel.IsPlaying);
    }

    [Fact]
    public void WithoutAClipNothingPlays()
    {
        _channel.Clip = null;
        _channel.Play();
        _loop.RunFrame(Dt);
        Assert.False(_channel.IsPlaying);
        Assert.Equal(0f, _channel.Time);
    }

    [Fact]
    public void ADeviceThatReportsProgressDrivesThePositionAndTheEnd()
    {
        var device = new ScriptedAudioBackend();
        // Goes in before Play, so that the voice is started on this device and not on the silent
        // one.
        Assert.True(_scene.Services.Audio.Install(device));
        _channel.Volume = 0.5f;
        _channel.Time = 0.25f;
        _channel.Play();

        // Frame time alone would give 0.25 + 0.25 = 0.5 s, so a reading of 0.6 s can only have
        // come from the device.
        device.Position = 0.6f;
        _loop.RunFrame(Dt);
        Assert.Equal(0.6f, _channel.Time);

        _channel.Pause();
        _channel.UnPause();
        // A change made while a voice exists reaches the device as a set call. The volume and
        // position set before Play needed no call of their own, since they travelled in the play
        // call.
        _channel.Pitch = 1.5f;
        // Once the device reports that the voice no longer sounds, the next frame ends playback
        // and the channel stops voice 7 itself.
        device.Sounding = false;
        _loop.RunFrame(Dt);
        Assert.False(_channel.IsPlaying);
        Assert.Equal(
            new[] { "play tone v0.5 p1 loop=False from 0.25", "pause 7", "resume 7", "set 7 v0.5 p1.5 loop=False", "stop 7" },
            device.Calls);
    }

    [Fact]
    public void ADeviceThatDoesNotOpenLeavesTheGameSilentAndSaysSo()
    {
        var log = CaptureLogSink.Attach();
        // A failed open makes Install return false and log one warning. The silent backend serves
        // instead, so the clip below still runs out after four frames.
        Assert.False(_scene.Services.Audio.Install(new ScriptedAudioBackend { Opens = false }));
        Assert.True(_scene.Services.Audio.IsSilent);
        Assert.Single(log.Warnings);

        _channel.Play();
        _loop.RunFrames(4, Dt);
        Assert.False(_channel.IsPlaying);
    }

    [Fact]
    public void ShuttingDownClosesTheInstalledDeviceAndGoesBackToSilence()
    {
        var device = new ScriptedAudioBackend();
        _scene.Services.Audio.Install(device);
        _scene.Services.Audio.Shutdown();
        Assert.True(device.Closed);
        Assert.True(_scene.Services.Audio.IsSilent);
    }

    [Fact]
    public void ACopiedChannelKeepsItsSettingsButNotItsPlayback()
    {
        _channel.Volume = 0.3f;
        _channel.Pitch = 1.2f;
        _channel.Loop = true;
        _channel.Play();

        // Copied while the source is playing, so a silent copy shows that playback stays behind.
        // The clip is shared between the two, not duplicated.
        var copy = _scene.Instantiate(_channel.SceneObject).GetComponent<AudioChannel>()!;
        Assert.Same(_oneSecond, copy.Clip);
        Assert.Equal((0.3f, 1.2f, true), (copy.Volume, copy.Pitch, copy.Loop));
        Assert.False(copy.IsPlaying);
    }
}

/*
 * Plays sounds by name or index through the audio system and compares what reaches a recording
 * device. A request has to get past the sound switch and the cool-down, find a clip and take a
 * channel from a pool that grows when its channels are busy. Time moves only when a test runs a
 * frame, so requests made between two frames fall in the same moment.
 */
using Busway.Engine.Audio;
using Busway.Game.Flow;
using Busway.Game.Services;

namespace Busway.Game.Tests.Services;

public sealed class AudioSystemTests : IDisposable
{
    private readonly SoundScene _sound = new();

    public void Dispose() => _sound.Dispose();

    private AudioSystem Audio => _sound.Audio;

    [Fact]
    public void ARequestWithinTheCoolDownIsDropped_UnlessItIgnoresIt_AndTheCoolDownEndsAfterATenth()
    {
        Audio.PlaySound("Pop", 1f, 1f);
        Audio.PlaySound("Key", 1f, 1f);
        Audio.PlaySound("Key", 1f, 1f, 0f, 1f, IgnoreCoolDown: true);
        // The first Key came inside the cool-down that Pop started and was dropped; the one in the
        // list is from the third call.
        Assert.Equal(["Pop", "Key"], _sound.Device.Names);
        Assert.True(Audio.Cantplay);

        _sound.Frame(); // 0.1 s of game time
        _sound.Frame();
        Audio.PlaySound("Loop", 1f, 1f);
        Assert.Equal("Loop", _sound.Device.Names.Last());
    }

    [Fact]
    public void AnEntryWithoutAClipPlaysNothingButStillStartsTheCoolDown_AsDoesARequestThatIgnoresIt()
    {
        // The entry has a name but no clip. That differs from an unknown name, which is why NO
        // CLIP must not appear in the log.
        using var sound = new SoundScene(s => s.Audios.Add(new audio { Name = "Silent" }));
        sound.Audio.PlaySound("Silent", 1f, 1f);
        sound.Audio.PlaySound("Pop", 1f, 1f);
        // Pop has a clip, yet it is dropped because the silent entry started the cool-down.
        Assert.Empty(sound.Device.Played);
        Assert.DoesNotContain("NO CLIP", sound.Flow.Log.Messages);

        sound.Frame();
        sound.Frame();
        sound.Audio.PlaySound("Pop", 1f, 1f, 0f, 1f, true);
        sound.Audio.PlaySound("Key", 1f, 1f);
        // Pop ignored the cool-down but also started a new one, so the Key right after it is
        // dropped.
        Assert.Equal(["Pop"], sound.Device.Names);
    }

    [Fact]
    public void TheSixthOverlappingSoundAddsAChannelThatStays()
    {
        Assert.Equal(5, Audio.ChannelCount);
        Assert.Equal(SceneNames(), Audio.AudioSrs.Select(c => c.SceneObject.Name).Distinct());
        for (int i = 0; i < 6; i++)
        {
            // The indexes run 0, 1, 2, 0, 1, 2. Ignoring the cool-down lets all six overlap, one
            // more than the five channels at the start.
            Audio.PlaySound(i % 3, 1f, 1f, 0f, 1f, true);
        }
        Assert.Equal(6, Audio.ChannelCount);
        Assert.All(Audio.AudioSrs, c => Assert.True(c.IsPlaying));

        // Once they are done, the next sounds reuse the pool instead of growing it.
        for (int i = 0; i < 30; i++)
        {
            // Thirty frames of 0.1 s make three seconds, longer than a two-second clip at normal
            // pitch.
            _sound.Frame();
        }
        for (int i = 0; i < 6; i++)
        {
            Audio.PlaySound(i % 3, 1f, 1f, 0f, 1f, true);
        }
        Assert.Equal(6, Audio.ChannelCount);

        static string[] SceneNames() => [AudioSystem.HolderName];
    }

    [Theory]
    // call, what plays (clip, volume, pitch) or null, the log line or null
    [InlineData("name", "key", "Key 0.5 0.9", null)]
    [InlineData("name alone", "KEY", "Key 0.7 1.1", null)]
    [InlineData("name alone", "nothing", null, "NO CLIP")]
    [InlineData("name", "nothing", null, null)]
    [InlineData("name range", "nothing", null, "NO CLIP")]
    [InlineData("index", "0", "Key 0.5 0.9", null)]
    [InlineData("index", "5", null, "NO CLIP")]
    [InlineData("index", "-1", null, "NO CLIP")]
    public void EachFormFindsItsSoundOrSaysSo(string form, string sound, string? plays, string? logged)
    {
        // The forms differ on an unknown name: the one with just volume and pitch stays quiet, the
        // others log NO CLIP. Upper and lower case match alike, and the form with the name alone
        // plays at volume 0.7 and pitch 1.1.
        switch (form)
        {
            case "name":
                Audio.PlaySound(sound, 0.5f, 0.9f);
                break;
            case "name alone":
                Audio.PlaySound(sound);
                break;
            case "name range":
                Audio.PlaySound(sound, 0.5f, 0.9f, 0f, 1f);
                break;
            default:
                Audio.PlaySound(int.Parse(sound, System.Globalization.CultureInfo.InvariantCulture), 0.5f, 0.9f);
                break;
        }
        // SingleOrDefault gives null for no sound and throws on more than one, so a null row
        // demands silence and the other rows exactly one sound.
        Assert.Equal(plays, _sound.Device.Played.Select(p => $"{p.Clip} {p.Volume:0.0#} {p.Pitch:0.0#}").SingleOrDefault());
        Assert.Equal(logged, _sound.Flow.Log.Messages.SingleOrDefault(m => m == "NO CLIP"));
    }

    [Fact]
    public void AStartFractionOfAHalfStartsATwoSecondClipOneSecondIn()
    {
        Audio.PlaySound("Long", 1f, 1f, 0.5f, 1f);
        // The start is a fraction of the clip's length: 0.5 of two seconds is 1 s, both at the
        // device and on the channel's own clock.
        Assert.Equal(1f, _sound.Device.Played.Single().From, 3);
        Assert.Equal(1f, Audio.AS!.Time, 3);
    }

    [Fact]
    public void TheSoundSwitchOff_PlaysNothing_HidesClips_AndStartsNoCoolDown()
    {
        var settings = _sound.Flow.Create<PrivicyPolicyUI>();
        // EnableSoundFx is a toggle: this first call turns the sound off and the later one turns
        // it on again.
        settings.EnableSoundFx();

        Audio.PlaySound("Key", 1f, 1f);
        Audio.PlaySound(0, 1f, 1f);
        Audio.PlaySound("Key");
        Assert.Empty(_sound.Device.Played);
        Assert.False(Audio.Cantplay);
        Assert.Null(Audio.GetClip("Key"));

        settings.EnableSoundFx();
        Assert.NotNull(Audio.GetClip("key"));
        // No frame has run since the refused requests, so this one can play only because they
        // started no cool-down.
        Audio.PlaySound("Key");
        Assert.Single(_sound.Device.Played);
    }

    [Fact]
    public void TheEffectsVolumeScalesEverySound()
    {
        var settings = _sound.Flow.Create<PrivicyPolicyUI>();
        settings.SetEffectsVolume(0.5f);
        Audio.PlaySound("Key", 0.8f, 1f);
        Assert.Equal(0.4f, _sound.Device.Played.Single().Volume, 4);
    }

    [Fact]
    public void WarmRequestsAllocateNothing()
    {
        // Room for far more than the 560 requests made below, so growth of the recording list is
        // not counted as an allocation of the audio system.
        _sound.Device.Played.Capacity = 10000;
        long allocated = 0;
        // Warm: the pool grows to what overlaps (2 s clips, four sounds a frame of 0.1 s); then it is only reused.
        for (int frame = 0; frame < 140; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Audio.PlaySound("pop", 1f, 1f);
            Audio.PlaySound("Key", 1f, 1f, 0f, 1f, true);
            Audio.PlaySound(2, 0.5f, 1.2f, 0.5f, 1f, true);
            Audio.PlaySound("unknown", 1f, 1f);
            // The first 40 frames, four seconds of game time, are left out as warm-up. Running the
            // frame itself also lies outside the measured span.
            if (frame >= 40)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            _sound.Frame();
        }
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The rows fit a pitch of 0.8 plus 0.1 for each key past the last full ten: 10 keys give 0.8,
    /// 5 give 1.3 and 7 give 1.5.
    /// </summary>
    [Theory]
    // keys before, keys added, pitch of the key sound
    [InlineData(9, 1, 0.8f)]
    [InlineData(4, 1, 1.3f)]
    [InlineData(0, 7, 1.5f)]
    public void AKeyPlaysTheKeySoundAtAPitchThatClimbsThroughEachTen(int before, int added, float pitch)
    {
        _sound.Flow.Store.SetInt("Keys", before);
        _sound.Flow.CreateManagers();

        Progress.AddKey(added);

        // Single also shows that seven keys added at once make one sound, pitched by the new
        // total.
        var played = _sound.Device.Played.Single();
        Assert.Equal(("Key", 0.5f), (played.Clip, played.Volume));
        Assert.Equal(pitch, played.Pitch, 4);
    }
}

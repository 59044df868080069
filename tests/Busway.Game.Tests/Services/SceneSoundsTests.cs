/*
 * Checks that sounds tied to scene objects are heard at the right moments, with the volume and
 * pitch their components ask for. The tests build a template object, set its component's fields
 * and instantiate it, then step frames by hand and read what the recording device of SoundScene
 * played. Game state matters as much as frames: a wired sound needs both the quiet opening frames
 * behind it and a game in play. The music test makes a scene of its own because it needs one more
 * clip in the table.
 */
using Busway.Engine.Scene;
using Busway.Game.Flow;
using Busway.Game.Services;

namespace Busway.Game.Tests.Services;

/// <summary>Sounds wired into the scene: the scene-object sound, the looping manager and the music.</summary>
public sealed class SceneSoundsTests : IDisposable
{
    private readonly SoundScene _sound = new();

    public void Dispose() => _sound.Dispose();

    /// <summary>
    /// Sets the fields on the template before instantiating, so the live copy already has them when
    /// it comes up; the returned component belongs to that copy, not to the template.
    /// </summary>
    private SoundFXAction Wired(PlayEventName when)
    {
        var template = new SceneObject("Wired");
        var fx = template.AddComponent<SoundFXAction>();
        fx.PlayE = when;
        fx.FxName = "Pop";
        fx.FxVolume = 0.4f;
        return _sound.Flow.Scene.Instantiate(template).GetComponent<SoundFXAction>()!;
    }

    private void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            _sound.Frame();
        }
    }

    [Fact]
    public void AWiredSoundIsHeardOnlyWhilePlaying_AndNotInTheFirstSixtyFrames()
    {
        var managers = _sound.Flow.CreateManagers();
        var fx = Wired(PlayEventName.OnDisable);
        managers.Game.StartGame();
        // No frame has run yet, so although the game is playing this switch-off falls in the quiet
        // stretch and must stay silent.
        fx.SceneObject.SetActive(false);
        Assert.Empty(_sound.Device.Played);

        RunFrames(SoundFXAction.QuietFrames);
        // The quiet frames are over now, but the menu is not play, which leaves the game state as
        // the only reason for silence.
        managers.Game.MainMenu();
        fx.SceneObject.SetActive(true);
        fx.SceneObject.SetActive(false);
        Assert.Empty(_sound.Device.Played);

        managers.Game.StartGame();
        fx.SceneObject.SetActive(true);
        fx.SceneObject.SetActive(false);
        Assert.Equal(("Pop", 0.4f), (_sound.Device.Played.Single().Clip, _sound.Device.Played.Single().Volume));
    }

    [Theory]
    [InlineData(PlayEventName.OnEnable, "enable")]
    // Destroying a live object switches it off first.
    [InlineData(PlayEventName.OnDisable, "disable,destroy")]
    [InlineData(PlayEventName.OnDestroy, "destroy")]
    [InlineData(PlayEventName.None, "")]
    public void EachMomentPlaysItsOwnSound(PlayEventName when, string heardOn)
    {
        var managers = _sound.Flow.CreateManagers();
        RunFrames(SoundFXAction.QuietFrames);
        managers.Game.StartGame();
        var fx = Wired(when);
        var heard = new List<string>();
        // Each step starts silent and a couple of frames apart, clear of the cool-down.
        void Step(string name, Action before, Action act)
        {
            // The setup may itself make a sound, for example switching the object off when
            // OnDisable is wired, so the record is cleared after it and only the act counts.
            before();
            RunFrames(2);
            _sound.Device.Played.Clear();
            act();
            RunFrames(2);
            if (_sound.Device.Played.Count > 0)
            {
                heard.Add(name);
            }
        }
        Step("enable", () => fx.SceneObject.SetActive(false), () => fx.SceneObject.SetActive(true));
        Step("disable", () => { }, () => fx.SceneObject.SetActive(false));
        // The step before left the object switched off, so it is switched on again; destroying it
        // then passes through a disable, which is why OnDisable is heard on "disable,destroy".
        Step("destroy", () => fx.SceneObject.SetActive(true), () => fx.SceneObject.Destroy());
        Assert.Equal(heardOn, string.Join(",", heard));
    }

    [Fact]
    public void TheLoopFadesInWithAnImpact_WandersInPitch_ThenFadesOutAndStops()
    {
        var template = new SceneObject("Vacuum");
        var loop = template.AddComponent<ASMRSoundManager>();
        loop.volume = 0.5f;
        loop.Pitch = 1f;
        loop.PitchRandom = 0.4f;
        loop.LoopTime = 0.3f;
        var manager = _sound.Flow.Scene.Instantiate(template).GetComponent<ASMRSoundManager>()!;
        RunFrames(15); // the idle manager fades its fresh channel out and stops

        // Starting plays the loop first and the impact second, so the impact is Played[1]. With
        // Pitch 1 and PitchRandom 0.4 the pitches stay within 0.8 to 1.2: 0.8 for this impact, 1.2
        // for the one at the end.
        manager.StartLooping("Loop", 99f);
        Assert.Equal(["Loop", "Empact2"], _sound.Device.Names);
        Assert.Equal(0.8f, _sound.Device.Played[1].Pitch, 4);
        Assert.True(manager.Channel!.Loop);

        RunFrames(10);
        Assert.InRange(manager.Channel.Volume, 0.5f, 0.61f);
        Assert.InRange(manager.Channel.Pitch, 0.8f, 1.2f);

        _sound.Frame();
        _sound.Frame();
        manager.EndLooping();
        Assert.Equal(1.2f, _sound.Device.Played.Last().Pitch, 4);
        RunFrames(8);
        // Eight frames outlast the fade-out; the channel must then be stopped and also have let go
        // of its clip.
        Assert.False(manager.Channel.IsPlaying);
        Assert.Null(manager.Channel.Clip);
    }

    [Fact]
    public void TheMusicLoopsAndFollowsItsSwitchAndVolume()
    {
        using var sound = new SoundScene(s => s.Audios.Add(new audio { Name = GameSoundSet.Music, Clip = SoundScene.Clip("Music") }));
        var settings = sound.Flow.Create<PrivicyPolicyUI>();
        var template = new SceneObject("Music");
        template.AddComponent<MusicPlayer>().Volume = 0.4f;
        var music = sound.Flow.Scene.Instantiate(template).GetComponent<MusicPlayer>()!;
        for (int i = 0; i < 20; i++)
        {
            sound.Frame();
        }
        Assert.True(music.Channel!.IsPlaying && music.Channel.Loop);
        Assert.Equal(0.4f, music.Channel.Volume, 3);

        // The component's 0.4 is multiplied by the player's setting: 0.4 × 0.5 = 0.2. The twenty
        // frames give the fade time to arrive.
        settings.SetMusicVolume(0.5f);
        for (int i = 0; i < 20; i++)
        {
            sound.Frame();
        }
        Assert.Equal(0.2f, music.Channel.Volume, 3);

        var managers = sound.Flow.CreateManagers();
        managers.Game.StartGame();
        managers.Game.Win();
        for (int i = 0; i < 20; i++)
        {
            sound.Frame();
        }
        // After a win the music drops to two fifths of its level: 0.2 × 0.4 = 0.08.
        Assert.Equal(0.08f, music.Channel.Volume, 3);

        settings.EnableMusic();
        for (int i = 0; i < 20; i++)
        {
            sound.Frame();
        }
        Assert.Equal(0f, music.Channel.Volume);
        Assert.True(music.Channel.IsPaused);

        settings.EnableMusic();
        sound.Frame();
        Assert.True(music.Channel.IsPlaying);
        // The name is recorded once over the whole test, so switching the music back on resumed
        // the paused channel and did not play the clip anew.
        Assert.Single(sound.Device.Names, "Music");
    }
}

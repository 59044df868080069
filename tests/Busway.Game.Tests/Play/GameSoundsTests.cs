using Busway.Engine.Storage;
using Busway.Game.Services;
using Busway.Game.Tests.Services;

namespace Busway.Game.Tests.Play;

/// <summary>The main scene as the player hears it: the scene-wired sounds of a level played to its win, and the buttons.</summary>
public sealed class GameSoundsTests : IDisposable
{
    private readonly TinyLevels _levels = new();
    private readonly RecordingAudio _device = new();
    private readonly PlayedGame _game;

    public GameSoundsTests()
    {
        _game = new PlayedGame(_levels.Folder, new MemorySettingsStore());
        _game.Scene.Services.Audio.Install(_device);
    }

    public void Dispose()
    {
        Busway.Game.Flow.GameStatics.Reset();
        _levels.Dispose();
    }

    [Fact]
    public void ALevelPlayedToItsWinSoundsEachFullBusItsDepartureAndTheGate_AndTheMusicLoops()
    {
        _game.Frames(70);
        _game.PlayToWin();
        var heard = _device.Names.ToList();
        var music = _game.Scene.FindFirst<MusicPlayer>()!.Channel!;
        Assert.True(music.IsPlaying && music.Loop);
        // (A bus's last seat is heard as the full chime: its pop falls in the chime's cool-down.)
        foreach (var name in new[] { GameSoundSet.BusFull, GameSoundSet.BusGo, GameSoundSet.Gate })
        {
            Assert.Contains(name, heard);
        }
        // The gate is touched many times as a bus goes through; it knocks once a bus.
        Assert.True(heard.Count(n => n == GameSoundSet.Gate) <= heard.Count(n => n == GameSoundSet.BusGo));
    }

    [Fact]
    public void EveryButtonClicks_AndWithTheSoundSwitchOffNothingDoes()
    {
        _game.Frames(70);
        _game.Click("Levels Button");
        Assert.Equal(GameSoundSet.Click, _device.Names.Last());

        PrivicyPolicyUI.init!.EnableSoundFx();
        int before = _device.Played.Count;
        _game.Click("Levels Button");
        Assert.Equal(before, _device.Played.Count);
    }
}

using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;
using Busway.Engine.Scene;
using Busway.Game.Services;

namespace Busway.Game.Content;

/// <summary>
/// The device services among the game's managers: the sound service with the game's sound table, the
/// frame's sounds and the music; the advertising decisions; skip tokens; the rating prompt's checker.
/// The settings panel they read is built with the screens.
/// </summary>
internal static class DeviceServices
{
    /// <summary>The rating prompt is asked for after these levels are won.</summary>
    public static readonly int[] RatePromptLevels = [3, 10, 25];

    /// <summary>Add after the level sequence: the skip tokens count wins once it has advanced the index.</summary>
    public static void Build(SceneObject game)
    {
        var audioObject = MainScene.Child(game, "Audio");
        audioObject.AddComponent<AudioChannel>();
        audioObject.AddComponent<AudioSystem>().Audios = SoundTable();
        audioObject.AddComponent<GameSounds>();
        audioObject.AddComponent<MusicPlayer>();
        MainScene.Child(game, "Ads").AddComponent<adsManager>();
        MainScene.Child(game, "Skip Tokens").AddComponent<SkipTokens>();
        MainScene.Child(game, "Rate Us").AddComponent<RateUsChecker>().DisplayRateUsAtLevel = RatePromptLevels.ToArray();
    }

    /// <summary>
    /// Every clip with its level in the mix when asked for by name alone. Sounds that could not be made
    /// leave the table empty with a warning: the game plays on silent rather than not at all.
    /// </summary>
    public static List<audio> SoundTable() => SoundTable(static () => GameSoundSet.All);

    internal static List<audio> SoundTable(Func<IReadOnlyList<AudioClip>> clips)
    {
        var table = new List<audio>();
        IReadOnlyList<AudioClip> made;
        try
        {
            made = clips();
        }
        catch (Exception e)
        {
            Log.Warning($"audio: the game's sounds could not be made, playing silent ({e.GetType().Name}: {LogText.Value(e.Message)})");
            return table;
        }
        foreach (var clip in made)
        {
            table.Add(new audio { Name = clip.Name, Clip = clip, Volume = MixVolume(clip.Name) });
        }
        return table;
    }

    private static float MixVolume(string name) => name switch
    {
        GameSoundSet.Click => 0.6f,
        GameSoundSet.Pop => 0.55f,
        GameSoundSet.BusGo => 0.6f,
        GameSoundSet.Gate => 0.6f,
        GameSoundSet.Key => 0.5f,
        GameSoundSet.Music => 0.3f,
        _ => 0.8f,
    };
}

using System.Collections;
using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;
using Busway.Engine.Loop;
using Busway.Engine.Platform;
using Busway.Game.Services;

namespace Busway.Game.Flow;

/// <summary>The game manager's doors to the device services: sound, haptics and the rating prompt.</summary>
public sealed partial class GameManager
{
    public const string RateUsCountKey = "RateUsPopCount";

    /// <summary>Prompts asked for per installation, at most.</summary>
    private const int MaxRatePrompts = 3;

    public void PlaySound(int SoundIndex, float Volume, float Pitch) => AudioSystem.init?.PlaySound(SoundIndex, Volume, Pitch);

    /// <summary>Straight to the playback step: from the start, the cool-down respected.</summary>
    public void PlaySound(AudioClip? Clip, float Volume, float Pitch) => AudioSystem.init?.Play(Clip, Volume, Pitch, 0f, 1f, false);

    public void PlaySound(string Clip, float Volume, float Pitch) => AudioSystem.init?.PlaySound(Clip, Volume, Pitch);

    public void PlaySound(string Clip) => AudioSystem.init?.PlaySound(Clip);

    /// <summary>Plays a haptic preset unless the player switched vibration off; on an iPhone the two lighter impacts go one step up.</summary>
    public void Vibrate(HapticPreset Type)
    {
        if (!PlayerSwitches.IsVibrationOn)
        {
            return;
        }
        if (Services.Platform.IsIPhone)
        {
            Type = Type switch
            {
                HapticPreset.LightImpact => HapticPreset.MediumImpact,
                HapticPreset.MediumImpact => HapticPreset.HeavyImpact,
                _ => Type,
            };
        }
        Services.Haptics.Play(Type, false);
    }

    /// <summary>Asks for the rating prompt, at most three times per installation.</summary>
    public void rateUS()
    {
        var store = Services.Settings;
        int count = store.GetInt(RateUsCountKey);
        if (count >= MaxRatePrompts)
        {
            return;
        }
        StartRoutine(ShowRatePromptLater());
        count++;
        Log.Message("Rate us Pop-Up " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        store.SetInt(RateUsCountKey, count);
    }

    /// <summary>Asks for the rating prompt whatever the count, and leaves the count alone.</summary>
    public void ForceRateUs()
    {
        StartRoutine(ShowRatePromptLater());
        Log.Message("Rate us Pop-Up ");
    }

    private static IEnumerator ShowRatePromptLater()
    {
        yield return Wait.Seconds(1f);
        Log.Message("Rate us Pop-Up");
        RateUsChecker.RaisePromptShown();
    }
}

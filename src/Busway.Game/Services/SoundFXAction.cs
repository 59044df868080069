using System.Numerics;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>
/// Scene wiring for a sound: plays <see cref="FxName"/> when its object starts, is switched on or off
/// or is destroyed (<see cref="PlayE"/>), but only while a level is being played and not in the first
/// 60 frames of the run (the scene setting itself up is not heard).
/// </summary>
public sealed class SoundFXAction : Behaviour
{
    /// <summary>Frames of a run during which no scene-wired sound plays.</summary>
    public const int QuietFrames = 60;

    public PlayEventName PlayE = PlayEventName.None;

    public string FxName = string.Empty;

    public float FxVolume = 1f;

    public float FxPitch = 1f;

    /// <summary>Start and end fraction of the clip.</summary>
    public Vector2 AudioRange = new(0f, 1f);

    /// <summary>Width of the random pitch spread around <see cref="FxPitch"/>.</summary>
    public float RandomPitchRang;

    public bool ignoreCoolDown;

    public void PlaySound()
    {
        if (Scene == null || Scene.Time.FrameCount < QuietFrames || GameManager.inst?.State != GameState.Playing)
        {
            return;
        }
        float offset = RandomPitchRang == 0f ? 0f : Services.Random.Range(-RandomPitchRang / 2f, RandomPitchRang / 2f);
        AudioSystem.init?.PlaySound(FxName, FxVolume, FxPitch + offset, AudioRange.X, AudioRange.Y, ignoreCoolDown);
    }

    protected override void Awake() => PlayOn(PlayEventName.OnAwake);

    protected override void OnEnable() => PlayOn(PlayEventName.OnEnable);

    protected override void OnDisable() => PlayOn(PlayEventName.OnDisable);

    protected override void OnDestroy() => PlayOn(PlayEventName.OnDestroy);

    private void PlayOn(PlayEventName moment)
    {
        if (PlayE == moment && !string.IsNullOrEmpty(FxName))
        {
            PlaySound();
        }
    }
}

using Busway.Engine.Audio;
using Busway.Engine.Scene;
using Busway.Game.Flow;

namespace Busway.Game.Services;

/// <summary>
/// The background music: one clip of the sound table looping on a channel of its own, at
/// <see cref="Volume"/> times the player's music volume, lower under the win and lose cards. It
/// follows the music switch, fading out and pausing when switched off and fading back in where it
/// left off when switched on. Allocates nothing per frame.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public string MusicName = GameSoundSet.Music;

    /// <summary>The music's level in the mix, under the effects.</summary>
    public float Volume = 0.3f;

    /// <summary>Seconds of a full fade in or out.</summary>
    public float FadeSeconds = 0.6f;

    /// <summary>The music's share while the win or lose card is up, so its jingle stands out.</summary>
    public float DuckedShare = 0.4f;

    private AudioChannel? _channel;

    internal AudioChannel? Channel => _channel;

    /// <summary>The volume the music is heading for: 0 while the switch is off.</summary>
    internal float TargetVolume => PlayerSwitches.IsMusicOn ? Volume * PlayerSwitches.MusicVolume * Share : 0f;

    private float Share => GameManager.inst?.State is GameState.Win or GameState.Lose ? DuckedShare : 1f;

    protected override void Start()
    {
        _channel = SceneObject.AddComponent<AudioChannel>();
        _channel.Clip = AudioSystem.init?.FindClip(MusicName);
        _channel.Loop = true;
        _channel.Volume = 0f;
        if (_channel.Clip != null && PlayerSwitches.IsMusicOn)
        {
            _channel.Play();
        }
    }

    protected override void Update()
    {
        var channel = _channel;
        if (channel?.Clip == null)
        {
            return;
        }
        float target = TargetVolume;
        if (target > 0f && !channel.IsPlaying)
        {
            if (channel.IsPaused)
            {
                channel.UnPause();
            }
            else
            {
                channel.Play();
            }
        }
        // Real time: the music keeps fading while the game is paused.
        float step = Time.RealDeltaTime / MathF.Max(FadeSeconds, 0.01f) * MathF.Max(Volume, 0.01f);
        float current = channel.Volume;
        float next = current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);
        if (next != current)
        {
            channel.Volume = next;
        }
        if (next <= 0f && target <= 0f && channel.IsPlaying)
        {
            channel.Pause();
        }
    }
}

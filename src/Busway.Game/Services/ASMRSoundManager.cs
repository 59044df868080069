using Busway.Engine.Audio;
using Busway.Engine.Scene;

namespace Busway.Game.Services;

/// <summary>
/// One looping sound of its own: it fades in to <see cref="volume"/> at 1 a second, its pitch wanders
/// round <see cref="Pitch"/> (a new aim every <see cref="LoopTime"/> seconds), and it fades out again
/// when ended; an impact sound ("Empact2") marks the start and the end.
/// </summary>
public sealed class ASMRSoundManager : Behaviour
{
    public const string ImpactName = "Empact2";

    public bool isLooping;

    public string LoopingName = string.Empty;

    /// <summary>Seconds between two pitch aims.</summary>
    public float LoopTime = 1f;

    /// <summary>The loop's full volume, and the impact sound's.</summary>
    public float volume = 1f;

    public float Pitch = 1f;

    public float PitchRandom;

    private float _Time;
    private bool isStopped;
    private AudioSystem? Audio;
    private AudioChannel? source;
    private float TargetPitch = 1f;

    /// <summary>The manager's own channel (for checks).</summary>
    internal AudioChannel? Channel => source;

    public void StartLooping() => StartLooping(LoopingName, LoopTime);

    /// <summary>Starts <paramref name="SoundName"/> looping from silence; the time argument is not used.</summary>
    public void StartLooping(string SoundName, float loopingTime)
    {
        if (string.IsNullOrEmpty(SoundName))
        {
            return;
        }
        isLooping = true;
        LoopingName = SoundName;
        if (source != null)
        {
            source.Clip = Audio?.GetClip(SoundName);
            source.Loop = true;
            source.Volume = 0f;
            source.Play();
        }
        Audio?.PlaySound(ImpactName, volume, 0.8f);
        isStopped = false;
        TargetPitch = 1f;
    }

    public void EndLooping()
    {
        isLooping = false;
        Audio?.PlaySound(ImpactName, volume, 1.2f);
    }

    protected override void Start()
    {
        Audio = AudioSystem.init;
        source = SceneObject.AddComponent<AudioChannel>();
    }

    protected override void Update()
    {
        if (source == null || (!isLooping && isStopped))
        {
            return;
        }
        float dt = Time.DeltaTime;
        if (isLooping)
        {
            if (source.Volume < volume)
            {
                source.Volume += dt;
            }
            _Time += dt;
            if (_Time >= LoopTime)
            {
                _Time = 0f;
                TargetPitch = Pitch + Services.Random.Range(-PitchRandom / 2f, PitchRandom / 2f);
            }
            source.Pitch += (TargetPitch - source.Pitch) * MathF.Min(dt, 1f);
            return;
        }
        if (source.Volume > 0f)
        {
            source.Volume -= dt;
            return;
        }
        source.Clip = null;
        source.Loop = false;
        source.Pause();
        isStopped = true;
    }
}

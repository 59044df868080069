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

    private float _time;
    private bool _isStopped;
    private AudioSystem? _audio;
    private AudioChannel? _source;
    private float _targetPitch = 1f;

    /// <summary>The manager's own channel (for checks).</summary>
    internal AudioChannel? Channel => _source;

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
        if (_source != null)
        {
            _source.Clip = _audio?.GetClip(SoundName);
            _source.Loop = true;
            _source.Volume = 0f;
            _source.Play();
        }
        _audio?.PlaySound(ImpactName, volume, 0.8f);
        _isStopped = false;
        _targetPitch = 1f;
    }

    public void EndLooping()
    {
        isLooping = false;
        _audio?.PlaySound(ImpactName, volume, 1.2f);
    }

    protected override void Start()
    {
        _audio = AudioSystem.init;
        _source = SceneObject.AddComponent<AudioChannel>();
    }

    protected override void Update()
    {
        if (_source == null || (!isLooping && _isStopped))
        {
            return;
        }
        float dt = Time.DeltaTime;
        if (isLooping)
        {
            if (_source.Volume < volume)
            {
                _source.Volume += dt;
            }
            _time += dt;
            if (_time >= LoopTime)
            {
                _time = 0f;
                _targetPitch = Pitch + Services.Random.Range(-PitchRandom / 2f, PitchRandom / 2f);
            }
            _source.Pitch += (_targetPitch - _source.Pitch) * MathF.Min(dt, 1f);
            return;
        }
        if (_source.Volume > 0f)
        {
            _source.Volume -= dt;
            return;
        }
        _source.Clip = null;
        _source.Loop = false;
        _source.Pause();
        _isStopped = true;
    }
}

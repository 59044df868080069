using Busway.Engine.Scene;

namespace Busway.Engine.Audio;

/// <summary>
/// One playback channel on a scene object: a clip, volume, pitch, loop flag and play position.
/// <para>
/// <see cref="Play"/> starts the clip from <see cref="Time"/> when the channel is stopped (so setting
/// the position first starts part-way in) and from the beginning when it is playing or paused.
/// The position returns to 0 when the channel stops, when a clip ends, and when the clip changes.
/// While playing, the position follows the backend's report, or, when the backend cannot tell (the
/// silent one), advances by real frame time times the pitch, so <see cref="IsPlaying"/> ends when
/// the clip would have.
/// </para>
/// A channel whose object goes inactive or is destroyed stops.
/// </summary>
public sealed class AudioChannel : Behaviour
{
    private enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _loop;
    private float _time;
    private PlayState _state;
    private IAudioBackend? _backend;
    private int _voice = -1;

    /// <summary>The clip to play. Changing it stops the channel.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }
            Stop();
            _clip = value;
        }
    }

    /// <summary>0..1; values outside are clamped.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            PushParameters();
        }
    }

    /// <summary>Playback speed and pitch together; 1 is as recorded.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = float.IsNaN(value) ? 1f : value;
            PushParameters();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            PushParameters();
        }
    }

    /// <summary>Play position in seconds, within 0..clip length.</summary>
    public new float Time
    {
        get => _time;
        set
        {
            float length = _clip?.Length ?? 0f;
            _time = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, length);
            if (_voice >= 0)
            {
                _backend!.Seek(_voice, _time);
            }
        }
    }

    /// <summary>True while sounding; false when stopped, paused or finished.</summary>
    public bool IsPlaying => _state == PlayState.Playing;

    public bool IsPaused => _state == PlayState.Paused;

    public void Play()
    {
        if (_clip == null)
        {
            return;
        }
        float from = _state == PlayState.Stopped ? _time : 0f;
        ReleaseVoice();
        _backend = Scene?.Services.Audio.Backend ?? new SilentAudioBackend();
        _voice = _backend.Play(_clip, _volume, _pitch, _loop, from);
        _time = from;
        _state = PlayState.Playing;
    }

    public void Pause()
    {
        if (_state != PlayState.Playing)
        {
            return;
        }
        if (_voice >= 0)
        {
            _backend!.Pause(_voice);
        }
        _state = PlayState.Paused;
    }

    public void UnPause()
    {
        if (_state != PlayState.Paused)
        {
            return;
        }
        if (_voice >= 0)
        {
            _backend!.Resume(_voice);
        }
        _state = PlayState.Playing;
    }

    public void Stop()
    {
        ReleaseVoice();
        _state = PlayState.Stopped;
        _time = 0f;
    }

    protected override void Update()
    {
        if (_state != PlayState.Playing)
        {
            return;
        }
        if (_voice >= 0 && _backend!.TryGetPosition(_voice, out float position, out bool sounding))
        {
            _time = position;
            if (!sounding)
            {
                Stop();
            }
            return;
        }

        float length = _clip!.Length;
        _time += Scene!.Time.RealDeltaTime * MathF.Abs(_pitch);
        if (_time < length)
        {
            return;
        }
        if (_loop && length > 0f)
        {
            _time %= length;
        }
        else
        {
            Stop();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    protected internal override void CopyFrom(Component source, CopyMap map)
    {
        var channel = (AudioChannel)source;
        _clip = channel._clip;
        _volume = channel._volume;
        _pitch = channel._pitch;
        _loop = channel._loop;
    }

    private void PushParameters()
    {
        if (_voice >= 0)
        {
            _backend!.SetParameters(_voice, _volume, _pitch, _loop);
        }
    }

    private void ReleaseVoice()
    {
        if (_voice >= 0)
        {
            _backend!.Stop(_voice);
        }
        _voice = -1;
        _backend = null;
    }
}

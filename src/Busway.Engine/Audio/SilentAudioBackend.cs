namespace Busway.Engine.Audio;

/// <summary>
/// Plays nothing. Used when no sound device opens, and in tests; channels keep their own clock on it,
/// so a sound still ends when its clip would.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private int _nextVoice;

    /// <summary>Voices started since this backend was made (tests read it).</summary>
    public int PlayCount { get; private set; }

    public bool Open() => true;

    public void Close()
    {
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        PlayCount++;
        int voice = _nextVoice;
        _nextVoice = _nextVoice == int.MaxValue ? 0 : _nextVoice + 1;
        return voice;
    }

    public void Pause(int voice)
    {
    }

    public void Resume(int voice)
    {
    }

    public void Stop(int voice)
    {
    }

    public void Seek(int voice, float seconds)
    {
    }

    public void SetParameters(int voice, float volume, float pitch, bool loop)
    {
    }

    public bool TryGetPosition(int voice, out float seconds, out bool playing)
    {
        seconds = 0f;
        playing = false;
        return false;
    }
}

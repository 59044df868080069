/*
 * Keeps each play request in order and does nothing for the other calls, so tests can compare
 * clip, volume, pitch, loop and start time.
 */
using Busway.Engine.Audio;

namespace Busway.Game.Tests.Services;

/// <summary>A sound device that only writes down what it is asked to play; channels keep their own clock on it.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    public List<(string Clip, float Volume, float Pitch, bool Loop, float From)> Played { get; } = new();

    public IEnumerable<string> Names => Played.Select(p => p.Clip);

    public bool Open() => true;

    public void Close()
    {
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        Played.Add((clip.Name, volume, pitch, loop, fromSeconds));
        // The voice number is the length of the list, so the first is 1. Clearing the list would
        // hand out the same numbers again.
        return Played.Count;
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
        // Reports that no position is known; the zero and false above only fill the out
        // parameters.
        return false;
    }
}

/*
 * Stands in for an audio device by turning the voice calls into lines of text, kept in the order
 * they arrive. Position and Sounding move only when a test or Play sets them, so a test decides
 * between frames what the device reports next.
 */
using Busway.Engine.Audio;

namespace Busway.Engine.Tests.Audio;

/// <summary>A device stand-in that reports whatever position the test sets and records the calls it gets.</summary>
internal sealed class ScriptedAudioBackend : IAudioBackend
{
    public bool Opens { get; init; } = true;

    public List<string> Calls { get; } = new();

    public float Position { get; set; }

    public bool Sounding { get; set; } = true;

    public bool Closed { get; private set; }

    public bool Open() => Opens;

    public void Close() => Closed = true;

    public int Play(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        Calls.Add($"play {clip.Name} v{volume} p{pitch} loop={loop} from {fromSeconds}");
        // Play overwrites the reported state, so a test has to set its own position or ending
        // after this call.
        Position = fromSeconds;
        Sounding = true;
        // Every voice gets the same handle, which is why the recorded lines read "pause 7" or
        // "stop 7".
        return 7;
    }

    public void Pause(int voice) => Calls.Add($"pause {voice}");

    public void Resume(int voice) => Calls.Add($"resume {voice}");

    public void Stop(int voice) => Calls.Add($"stop {voice}");

    public void Seek(int voice, float seconds) => Calls.Add($"seek {voice} {seconds}");

    public void SetParameters(int voice, float volume, float pitch, bool loop) =>
        Calls.Add($"set {voice} v{volume} p{pitch} loop={loop}");

    /// <summary>
    /// Leaves no line in Calls, so position queries do not clutter the expected list.
    /// </summary>
    public bool TryGetPosition(int voice, out float seconds, out bool playing)
    {
        seconds = Position;
        playing = Sounding;
        return true;
    }
}

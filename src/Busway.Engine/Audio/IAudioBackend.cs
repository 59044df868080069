namespace Busway.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it. Channels start voices on it and steer them by handle;
/// a handle below 0 means "no voice" and is never passed back. All calls come from the main thread.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Opens the device; false when there is none (the engine then plays silently).</summary>
    bool Open();

    void Close();

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="fromSeconds"/> into it. Returns the voice's
    /// handle, or -1 when it could not be started (the channel then keeps time on its own).
    /// </summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop, float fromSeconds);

    void Pause(int voice);

    void Resume(int voice);

    void Stop(int voice);

    void Seek(int voice, float seconds);

    /// <summary>Applies changed volume, pitch or loop to a voice that is already sounding.</summary>
    void SetParameters(int voice, float volume, float pitch, bool loop);

    /// <summary>
    /// The voice's play position and whether it is still sounding (a paused voice counts as sounding).
    /// False when the backend cannot tell; the channel then advances its own clock by frame time.
    /// </summary>
    bool TryGetPosition(int voice, out float seconds, out bool playing);
}

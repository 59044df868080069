using Busway.Engine.Diagnostics;

namespace Busway.Engine.Audio;

/// <summary>
/// Where sound goes: the installed backend, silent until the program installs a device. Channels take
/// the backend current when they start a sound and keep it for that sound.
/// </summary>
public sealed class AudioOutput
{
    public IAudioBackend Backend { get; private set; } = new SilentAudioBackend();

    public bool IsSilent => Backend is SilentAudioBackend;

    /// <summary>
    /// Opens <paramref name="backend"/> and makes it current. When it does not open, sounds stay
    /// silent and the reason is logged; the game plays on either way.
    /// </summary>
    public bool Install(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        Shutdown();
        bool opened;
        try
        {
            opened = backend.Open();
        }
        catch (Exception e)
        {
            Log.Warning("No sound device: " + e.Message + "; playing without sound.");
            return false;
        }
        if (!opened)
        {
            Log.Warning("No sound device; playing without sound.");
            return false;
        }
        Backend = backend;
        return true;
    }

    /// <summary>Closes the current backend and goes back to silence.</summary>
    public void Shutdown()
    {
        var previous = Backend;
        Backend = new SilentAudioBackend();
        try
        {
            previous.Close();
        }
        catch (Exception e)
        {
            Log.Warning("Closing the sound device failed: " + e.Message);
        }
    }
}

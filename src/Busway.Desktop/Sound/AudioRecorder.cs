using Busway.Engine.Audio;
using Busway.Engine.Diagnostics;

namespace Busway.Desktop.Sound;

/// <summary>
/// Writes the game's mixed sound to a WAV file (--record-audio): mono, 16-bit PCM at the mixer's rate.
/// Sound mixed on the game thread is written at once (<see cref="Write"/>); sound the device mixes on
/// its own thread is handed over through a ring buffer (<see cref="Capture"/>) and written on the game
/// thread (<see cref="Drain"/>), so the device never waits for the disk. Nothing allocates per frame.
/// </summary>
public sealed class AudioRecorder : IDisposable
{
    // About six seconds at 44.1 kHz: the game thread drains every frame, so this only fills if it stalls.
    private const int RingSize = 1 << 18;

    private readonly FileStream _file;
    private readonly WavWriter _wav;
    private readonly float[] _ring = new float[RingSize];
    private long _written;
    private long _read;
    private long _dropped;
    private bool _closed;

    private AudioRecorder(string path, FileStream file, int sampleRate)
    {
        Path = path;
        _file = file;
        _wav = new WavWriter(file, sampleRate);
    }

    public string Path { get; }

    public int SampleRate => _wav.SampleRate;

    /// <summary>Samples in the file so far.</summary>
    public long SampleCount => _wav.SampleCount;

    /// <summary>Creates (or replaces) the file; false with the reason when it cannot be written.</summary>
    public static bool TryCreate(string path, int sampleRate, out AudioRecorder? recorder, out string error)
    {
        recorder = null;
        try
        {
            var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
            recorder = new AudioRecorder(path, file, sampleRate);
            error = string.Empty;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Game thread: appends mixed samples to the file.</summary>
    public void Write(ReadOnlySpan<float> samples)
    {
        if (!_closed)
        {
            _wav.Write(samples);
        }
    }

    /// <summary>The device's thread: keeps a copy of the buffer it just mixed. Never blocks; drops what does not fit.</summary>
    public void Capture(ReadOnlySpan<float> samples)
    {
        long written = _written;
        long free = RingSize - (written - Volatile.Read(ref _read));
        int count = (int)Math.Min(samples.Length, free);
        for (int i = 0; i < count; i++)
        {
            _ring[(written + i) & (RingSize - 1)] = samples[i];
        }
        Volatile.Write(ref _written, written + count);
        if (count < samples.Length)
        {
            Interlocked.Add(ref _dropped, samples.Length - count);
        }
    }

    /// <summary>Game thread: writes what the device has captured since the last drain.</summary>
    public void Drain()
    {
        long end = Volatile.Read(ref _written);
        long read = _read;
        while (read < end)
        {
            int start = (int)(read & (RingSize - 1));
            int count = (int)Math.Min(end - read, RingSize - start);
            Write(_ring.AsSpan(start, count));
            read += count;
        }
        Volatile.Write(ref _read, read);
    }

    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        Drain();
        _closed = true;
        try
        {
            _wav.Dispose();
            _file.Dispose();
        }
        catch (IOException e)
        {
            Log.Error($"--record-audio: could not finish {LogText.Value(Path)}: {LogText.Value(e.Message)}");
            return;
        }
        long dropped = Interlocked.Read(ref _dropped);
        string gaps = dropped > 0 ? $" ({dropped} samples were lost while the game stalled)" : "";
        Log.Message($"recorded {SampleCount / (double)SampleRate:0.00} s of sound to {LogText.Value(Path)}{gaps}");
    }
}

/*
 * Streams float samples out as a WAV file without knowing the length beforehand. The constructor
 * writes a header with a data size of zero, each write converts samples through one reused buffer
 * and adds to a running byte count, and disposal goes back to put the real sizes in the header.
 * That rewrite goes to position 0, so the stream must be at its start when the writer is made.
 */
using System.Buffers.Binary;

namespace Busway.Engine.Audio;

/// <summary>
/// Writes mono 16-bit PCM WAV, as it comes: samples in −1..1 are clamped, scaled and appended, and the
/// header's sizes are filled in on <see cref="Dispose"/>. Nothing allocates per <see cref="Write"/>.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;

    private readonly Stream _stream;
    private readonly byte[] _chunk = new byte[4096];
    private long _dataBytes;
    private bool _closed;

    public WavWriter(Stream stream, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _stream = stream;
        SampleRate = sampleRate;
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, sampleRate, 0);
        _stream.Write(header);
    }

    public int SampleRate { get; }

    public long SampleCount => _dataBytes / 2;

    /// <summary>Writes <paramref name="clip"/> to a new file at <paramref name="path"/>.</summary>
    public static void WriteFile(string path, AudioClip clip)
    {
        using var file = File.Create(path);
        // Disposed before the file, in reverse order of declaration, so the header is rewritten
        // while the file is still open.
        using var wav = new WavWriter(file, clip.SampleRate);
        wav.Write(clip.Samples);
    }

    public void Write(ReadOnlySpan<float> samples)
    {
        while (!samples.IsEmpty)
        {
            // At most 2048 samples fit the 4096-byte buffer, so 5000 samples go out as 2048, 2048
            // and 904.
            int count = Math.Min(samples.Length, _chunk.Length / 2);
            for (int i = 0; i < count; i++)
            {
                float s = Math.Clamp(samples[i], -1f, 1f);
                // Scaling by 32767 keeps both ends symmetric: 1 gives 32767 and -1 gives -32767.
                short value = (short)MathF.Round(s * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(_chunk.AsSpan(i * 2), value);
            }
            _stream.Write(_chunk, 0, count * 2);
            _dataBytes += count * 2;
            samples = samples[count..];
        }
    }

    /// <summary>Fills in the sizes; the stream is left open for its owner.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }
        _closed = true;
        // A stream that cannot seek keeps the first header, with its data size of zero.
        if (_stream.CanSeek)
        {
            Span<byte> header = stackalloc byte[HeaderBytes];
            WriteHeader(header, SampleRate, _dataBytes);
            long end = _stream.Position;
            _stream.Position = 0;
            _stream.Write(header);
            // Puts the position back after the last sample, where the stream's owner may carry on.
            _stream.Position = end;
        }
        _stream.Flush();
    }

    private static void WriteHeader(Span<byte> h, int sampleRate, long dataBytes)
    {
        // Capped so that adding the 36 header bytes that follow the RIFF size field cannot
        // overflow 32 bits.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        // Bytes per second at two bytes a sample: 44100 Hz gives 88200.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }
}

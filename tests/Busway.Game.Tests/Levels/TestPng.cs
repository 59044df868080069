/*
 * Makes PNG files in memory, so the loader tests need no picture files. Solid and FromRows only
 * supply a colour for each pixel; Encode turns these into rows, compresses them and has Chunk
 * write each part with its length and CRC. HeaderOnly skips that path to make a file that claims a
 * size without holding its pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Busway.Engine.Rendering;

namespace Busway.Game.Tests.Levels;

/// <summary>Writes small RGBA PNG files for the loader tests (top row first, as files store them).</summary>
internal static class TestPng
{
    public static byte[] Solid(int width, int height, Color color) =>
        Encode(width, height, (_, _) => color);

    /// <summary>A picture from letters, top row first: R red, B blue, G green, W white, '.' transparent.</summary>
    public static byte[] FromRows(params string[] rows) =>
        Encode(rows[0].Length, rows.Length, (x, y) => rows[y][x] switch
        {
            'R' => new Color(1, 0, 0),
            'B' => new Color(0, 0, 1),
            'G' => new Color(0, 1, 0),
            'W' => Color.White,
            _ => Color.Clear,
        });

    /// <summary>Only a header that claims <paramref name="width"/> × <paramref name="height"/>, followed by junk.</summary>
    public static byte[] HeaderOnly(uint width, uint height)
    {
        // Signature, length, kind, width and height fill the first 24 bytes. The other 40 stay
        // zero, so a huge claimed size costs no memory here.
        var bytes = new byte[64];
        Signature.CopyTo(bytes, 0);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(20), height);
        return bytes;
    }

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static byte[] Encode(int width, int height, Func<int, int, Color> pixel)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            // Each row starts with a filter byte, where 0 means unfiltered. A 2 × 3 picture thus
            // takes 3 × (1 + 2 × 4) = 27 bytes before compression.
            raw.WriteByte(0);
            for (int x = 0; x < width; x++)
            {
                var c = pixel(x, y);
                raw.WriteByte(ToByte(c.R));
                raw.WriteByte(ToByte(c.G));
                raw.WriteByte(ToByte(c.B));
                raw.WriteByte(ToByte(c.A));
            }
        }
        var compressed = new MemoryStream();
        // Must be disposed before the bytes are read, as that writes the last compressed data and
        // the checksum; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)height);
        // Eight bits per channel, then colour type 6 for RGBA, matching the four bytes written per
        // pixel. The last three bytes stay zero: standard compression and filtering, no
        // interlacing.
        header[8] = 8;
        header[9] = 6;
        var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", compressed.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>
    /// Rounds, then clamps, so 0.2 gives 51 and values outside 0 to 1 end at 0 or 255 instead of
    /// wrapping.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// The length counts the data alone, while the CRC covers the kind and the data, which is why
    /// those two are joined in one array.
    /// </summary>
    private static void Chunk(Stream s, string kind, byte[] data)
    {
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        s.Write(length);
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(kind).CopyTo(body, 0);
        data.CopyTo(body, 4);
        s.Write(body);
        Span<byte> crc = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        s.Write(crc);
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, lowest bit first; the starting value and the
    /// final inversion are part of the result PNG readers expect.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (var b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }
        return ~crc;
    }
}

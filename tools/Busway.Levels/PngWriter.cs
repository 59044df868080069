/*
 * Encodes a pixel array as a PNG file. Write compresses the rows in memory, then emits signature,
 * header, data and end marker, each chunk going through Chunk, which adds its length and checksum.
 * The checksum runs on a table built once for the process.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Busway.Levels;

/// <summary>Writes 8-bit RGBA pictures as PNG: one IDAT chunk, zlib from the framework, filter 0 on every row.</summary>
internal static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgba"/> (rows top first, 4 bytes a pixel) to <paramref name="file"/>.</summary>
    public static void Write(string file, int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("the pixels do not match the size", nameof(rgba));
        }
        using var raw = new MemoryStream();
        // The stream must be closed before raw is read: closing it flushes the last compressed
        // block and the zlib checksum.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
        {
            for (int y = 0; y < height; y++)
            {
                // Each row starts with its filter byte, so the data before compression is height *
                // (1 + width * 4) bytes.
                zlib.WriteByte(0);
                zlib.Write(rgba, y * width * 4, width * 4);
            }
        }
        // Byte 8 is the bit depth and byte 9 the colour type, 6 for RGBA; the last three stay zero
        // for deflate, standard filtering and no interlace.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        // Written under a temporary name and moved only once closed, so a failure midway leaves an
        // earlier picture whole.
        string temporary = file + ".writing";
        using (var output = File.Create(temporary))
        {
            output.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
            Chunk(output, "IHDR", header);
            Chunk(output, "IDAT", raw.ToArray());
            Chunk(output, "IEND", []);
        }
        File.Move(temporary, file, overwrite: true);
    }

    private static void Chunk(Stream output, string type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        output.Write(number);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        output.Write(typeBytes);
        output.Write(data);
        // The checksum covers type and data but not the length; it starts with all bits set,
        // carries over both calls and is inverted at the end.
        uint crc = Update(0xFFFFFFFFu, typeBytes);
        crc = Update(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(number, crc);
        output.Write(number);
    }

    private static uint Update(uint crc, byte[] data)
    {
        foreach (byte b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }
        return crc;
    }

    /// <summary>
    /// Entry n is the CRC of the single byte n, lowest bit first. For n = 128, seven shifts bring c
    /// to 1 and the eighth step gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}

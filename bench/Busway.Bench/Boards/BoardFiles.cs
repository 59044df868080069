/*
 * Turns a generated level into files on disk. Run takes the level from RealBoard and hands it to
 * Write, which streams the JSON and, on reaching an area, writes that area's picture beside it;
 * the key script follows. The PNG encoding is done by hand: WritePng lays out and compresses the
 * pixel rows, and Chunk frames each section with its length and a checksum from Crc. Nothing is
 * kept between calls, and files of the same name are overwritten.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Text.Json;
using Busway.Game.Levels;

namespace Busway.Bench.Boards;

/// <summary>
/// <c>write-board N DIR</c>: the real board of N passengers as a level file with its pictures, and an
/// input script of the no-plan player, so the program itself can play it in its window
/// (<c>--levels DIR --input DIR/arrows.txt</c>).
/// </summary>
public static class BoardFiles
{
    public static int Run(string[] args)
    {
        // NumberStyles.None admits digits only, so a sign, a space, a separator or a number too
        // big for an int ends in the usage text and code 2. Zero passes, and RealBoard still lays
        // out one crowd for it.
        if (args.Length != 2 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out int passengers))
        {
            Console.Error.WriteLine("usage: write-board N DIR");
            return 2;
        }
        var dir = Directory.CreateDirectory(args[1]).FullName;
        var level = RealBoard.Level(passengers);
        Write(level, dir);
        // 3,600 frames are a minute at RealPlay's step of 1/60 s, which gives 180 key lines.
        File.WriteAllLines(Path.Combine(dir, "arrows.txt"), Arrows(60 * 60));
        Console.WriteLine($"{Path.Combine(dir, level.FileName)}: {passengers} passengers");
        return 0;
    }

    public static void Write(LevelData level, string dir)
    {
        using var stream = File.Create(Path.Combine(dir, level.FileName));
        // Declared after the stream, so disposed before it: the writer's buffered text is flushed
        // while the file is still open.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("name", level.Name);
        json.WriteNumber("chairsPerBus", level.ChairsPerBus);
        json.WriteBoolean("shuffleBuses", level.ShuffleBuses);
        json.WriteNumber("busGap", level.BusGap);
        json.WriteStartArray("nodes");
        foreach (var node in level.Nodes)
        {
            json.WriteStartObject();
            json.WriteString("id", node.Id);
            Point(json, "at", node.At.X, node.At.Y);
            json.WriteBoolean("bend", node.Bend);
            json.WriteBoolean("parking", node.Parking);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteString("start", level.Start);
        json.WriteString("exit", level.Exit);
        json.WriteStartObject("queue");
        Point(json, "control", level.QueueControl.X, level.QueueControl.Y);
        Point(json, "spawn", level.QueueSpawn.X, level.QueueSpawn.Y);
        json.WriteEndObject();
        // The property is left out altogether when the level has no such point, rather than
        // written as null.
        if (level.GoBack is { } goBack)
        {
            Point(json, "goBack", goBack.X, goBack.Y);
        }
        json.WriteStartArray("areas");
        foreach (var area in level.Areas)
        {
            json.WriteStartObject();
            Point(json, "at", area.At.X, area.At.Y);
            json.WriteString("picture", area.PictureName);
            json.WriteNumber("columns", area.Columns);
            json.WriteNumber("rows", area.Rows);
            json.WriteNumber("spacing", area.Spacing);
            json.WriteStartArray("blocked");
            foreach (var b in area.Blocked)
            {
                json.WriteStartArray();
                json.WriteNumberValue(b.Column);
                json.WriteNumberValue(b.Row);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            WritePng(Path.Combine(dir, area.PictureName), area.Picture);
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>An arrow every 20 frames, the next of up, right, left, down, as <see cref="RealPlay"/> presses them.</summary>
    private static IEnumerable<string> Arrows(int frames)
    {
        string[] cycle = ["UpArrow", "RightArrow", "LeftArrow", "DownArrow"];
        for (int f = 10; f < frames; f += 20)
        {
            // Frame f counts from 0 and the script's numbers run one higher: f = 10 gives "11 key
            // UpArrow", f = 30 gives 30 / 20 = 1 and so "31 key RightArrow".
            yield return (f + 1).ToString(CultureInfo.InvariantCulture) + " key " + cycle[f / 20 % cycle.Length];
        }
    }

    private static void Point(Utf8JsonWriter json, string name, float x, float z)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(x);
        json.WriteNumberValue(z);
        json.WriteEndArray();
    }

    /// <summary>An 8-bit RGBA PNG, top row first as files keep them.</summary>
    private static void WritePng(string path, Picture picture)
    {
        int w = picture.Width, h = picture.Height;
        var raw = new MemoryStream();
        for (int y = h - 1; y >= 0; y--)
        {
            // PNG wants a filter type before each row; 0 means the bytes are stored unfiltered. A
            // 25 × 21 picture thus takes 21 × (1 + 25 × 4) = 2,121 bytes before compression.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++)
            {
                var c = picture.GetPixel(x, y);
                raw.WriteByte(Byte(c.R));
                raw.WriteByte(Byte(c.G));
                raw.WriteByte(Byte(c.B));
                raw.WriteByte(Byte(c.A));
            }
        }
        var packed = new MemoryStream();
        // The block must close before packed is read, because disposing the stream writes the last
        // compressed data and the zlib checksum.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.WriteTo(z);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Bit depth 8 and colour type 6 (RGBA); the three bytes left at zero choose the standard
        // compression and filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", packed.ToArray());
        Chunk(file, "IEND", []);
    }

    /// <summary>
    /// Out-of-range channels are clamped after rounding: 0.5 gives 127.5 and so 128, while 1.2
    /// gives 306 and so 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static void Chunk(Stream file, string kind, byte[] data)
    {
        // The length counts the data alone, not the type or the checksum. The kind must have four
        // ASCII letters, as each is cut to one byte.
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++)
        {
            head[4 + i] = (byte)kind[i];
        }
        file.Write(head);
        file.Write(data);
        // The checksum covers type and data but not the length. Feeding the first result into the
        // second call saves joining the two arrays.
        uint crc = Crc(Crc(0xFFFFFFFFu, head.AsSpan(4)), data) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(tail, crc);
        file.Write(tail);
    }

    /// <summary>
    /// Advances a CRC-32 register bit by bit, lowest bit first. Seeding with all ones and the final
    /// inversion are left to the caller, which is what lets calls be chained; empty input returns
    /// the register unchanged.
    /// </summary>
    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
            }
        }
        return crc;
    }
}

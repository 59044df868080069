using System.Buffers.Binary;
using StbImageSharp;

namespace Busway.Game.Levels;

/// <summary>
/// Decodes a level picture. The size is read from the PNG header and checked before any decoding,
/// so a file that claims a huge picture is refused without allocating for it.
/// </summary>
public static class PngPicture
{
    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Signature (8), IHDR length (4), "IHDR" (4), width (4), height (4).</summary>
    private const int HeaderBytes = 24;

    /// <summary>Width and height from the header, or an error when the bytes do not start like a PNG.</summary>
    public static bool TryReadSize(ReadOnlySpan<byte> bytes, out int width, out int height, out string error)
    {
        width = height = 0;
        if (bytes.Length < HeaderBytes || !bytes[..8].SequenceEqual(Signature))
        {
            error = "not a PNG picture";
            return false;
        }
        if (!bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            error = "not a PNG picture (no header chunk)";
            return false;
        }
        // Read as unsigned: a claimed size above 2^31 must not turn negative and slip past the check.
        uint w = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(16, 4));
        uint h = BinaryPrimitives.ReadUInt32BigEndian(bytes.Slice(20, 4));
        if (w == 0 || h == 0)
        {
            error = "the picture is empty";
            return false;
        }
        if (w > LevelLimits.MaxPictureSide || h > LevelLimits.MaxPictureSide)
        {
            error = $"the picture is {w} × {h} pixels, larger than {LevelLimits.MaxPictureSide} × {LevelLimits.MaxPictureSide}";
            return false;
        }
        width = (int)w;
        height = (int)h;
        error = "";
        return true;
    }

    /// <summary>The picture, or null with <paramref name="error"/> saying why.</summary>
    public static Picture? Decode(string name, byte[] bytes, out string error)
    {
        if (!TryReadSize(bytes, out int width, out int height, out error))
        {
            return null;
        }
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder reports a damaged file by throwing, and not always one kind: any of them is a bad picture.
            error = "the picture could not be decoded: " + e.Message;
            return null;
        }
        if (image == null || image.Width != width || image.Height != height || image.Data == null || image.Data.Length < width * height * 4)
        {
            error = "the picture could not be decoded";
            return null;
        }
        return Picture.FromTopDownRgba(name, width, height, image.Data);
    }
}

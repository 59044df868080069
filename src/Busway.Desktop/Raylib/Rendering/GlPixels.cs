using System.Runtime.InteropServices;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Reads a rectangle of the bound framebuffer back as RGBA bytes, through the system's GL library
/// (Raylib reads back only whole screens and textures). Rows come bottom first, as GL keeps them and
/// as a texture update takes them.
/// </summary>
internal static unsafe class GlPixels
{
    private const uint Rgba = 0x1908;
    private const uint UnsignedByte = 0x1401;

    private static delegate* unmanaged<int, int, int, int, uint, uint, void*, void> _readPixels;
    private static bool _looked;

    /// <summary>Whether pixels can be read back here (the GL library and its entry point were found).</summary>
    public static bool Available
    {
        get
        {
            if (!_looked)
            {
                _looked = true;
                // The library stays loaded: it is the one the window's context already runs on.
                if (NativeLibrary.TryLoad(GlRenderer.Library, out var handle) && NativeLibrary.TryGetExport(handle, "glReadPixels", out var export))
                {
                    _readPixels = (delegate* unmanaged<int, int, int, int, uint, uint, void*, void>)export;
                }
            }
            return _readPixels != null;
        }
    }

    /// <summary>Reads <paramref name="width"/> × <paramref name="height"/> pixels from (<paramref name="x"/>, <paramref name="y"/>); false when it cannot.</summary>
    public static bool Read(int x, int y, int width, int height, Span<byte> into)
    {
        if (!Available || into.Length < width * height * 4)
        {
            return false;
        }
        fixed (byte* data = into)
        {
            _readPixels(x, y, width, height, Rgba, UnsignedByte, data);
        }
        return true;
    }
}

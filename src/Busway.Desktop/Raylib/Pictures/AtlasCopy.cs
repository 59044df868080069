using Busway.Desktop.Raylib.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Pictures;

/// <summary>
/// A plain texture holding the same pictures as an atlas, cell by cell as they are taken, sampled in
/// the atlas's place on a software rasterizer: there, drawing from a texture that has been drawn into
/// costs the main thread several times what the same drawing from a plain texture does.
/// </summary>
internal sealed class AtlasCopy : IDisposable
{
    private readonly byte[] _cell;

    private AtlasCopy(uint texture, int largestCell)
    {
        Texture = texture;
        _cell = new byte[largestCell * largestCell * 4];
    }

    public uint Texture { get; }

    /// <summary>A copy of an atlas <paramref name="side"/> texels square; null when pixels cannot be read back here.</summary>
    public static unsafe AtlasCopy? Make(int side, int largestCell)
    {
        if (!GlPixels.Available)
        {
            return null;
        }
        uint id = Rlgl.LoadTexture(null, side, side, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            return null;
        }
        var texture = new Texture2D { Id = id, Width = side, Height = side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return new AtlasCopy(id, largestCell);
    }

    /// <summary>Copies the cell at (<paramref name="x"/>, <paramref name="y"/>) from the bound atlas framebuffer.</summary>
    public unsafe void Take(int x, int y, int side)
    {
        if (side * side * 4 > _cell.Length || !GlPixels.Read(x, y, side, side, _cell))
        {
            return;
        }
        fixed (byte* data = _cell)
        {
            Rlgl.UpdateTexture(Texture, x, y, side, side, PixelFormat.UncompressedR8G8B8A8, data);
        }
    }

    public void Dispose() => Rlgl.UnloadTexture(Texture);
}

using System.Diagnostics;
using Busway.Engine.Diagnostics;
using Busway.Engine.Storage;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Busway.Desktop.Raylib.Text;

/// <summary>
/// The UI font's glyphs drawn into one atlas with all its smaller copies (mipmaps), in memory: the
/// slow part of loading a font, and one that needs no window, so it runs on another thread while
/// the window opens. <see cref="FontAtlas.Load(FontRaster?)"/> then only uploads it.
/// </summary>
internal sealed unsafe class FontRaster : IDisposable
{
    private const int MaxFontBytes = 64 * 1024 * 1024;

    /// <summary>Raylib's own spacing between glyphs in the atlas, so the scaled, filtered glyphs never bleed into each other.</summary>
    private const int Padding = 4;

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontRaster(string path, TrueTypeHeader header, GlyphInfo* glyphs, Rectangle* recs, int count, Image atlas)
    {
        Path = path;
        Header = header;
        _glyphs = glyphs;
        _recs = recs;
        Count = count;
        _atlas = atlas;
    }

    /// <summary>The font file.</summary>
    public string Path { get; }

    public TrueTypeHeader Header { get; }

    public int Count { get; }

    /// <summary>Starts drawing the first font of <see cref="FontAtlas.Candidates"/> that reads on another thread; null from the task when none does.</summary>
    public static Task<FontRaster?> Start(Action<double>? done = null) => Task.Run(() =>
    {
        long started = Stopwatch.GetTimestamp();
        var raster = FirstThatReads();
        done?.Invoke(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
        return raster;
    });

    /// <summary>
    /// The raster <paramref name="drawing"/> made, waited for. A failure there cannot reach the log
    /// from its own thread (the log's sinks are the main thread's), so it is told here, and the UI
    /// falls back to the built-in font instead of the window run failing. Main thread.
    /// </summary>
    public static FontRaster? Finish(Task<FontRaster?> drawing)
    {
        try
        {
            return drawing.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Warning($"renderer: the UI font could not be drawn ({e.GetType().Name}: {LogText.Value(e.Message)})");
            return null;
        }
    }

    /// <summary>The first candidate font that reads and draws, or null.</summary>
    public static FontRaster? FirstThatReads()
    {
        foreach (var path in FontAtlas.Candidates)
        {
            if (File.Exists(path) && TryDraw(path) is FontRaster raster)
            {
                return raster;
            }
        }
        return null;
    }

    /// <summary>
    /// Makes the font on the open window's graphics: the atlas goes up as a texture, and the font
    /// takes over the glyphs and their places (freed with it, by <c>UnloadFont</c>). Main thread.
    /// </summary>
    public Font Upload(int size)
    {
        ObjectDisposedException.ThrowIf(_glyphs == null, this);
        var texture = Rl.LoadTextureFromImage(_atlas);
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
        Rl.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        _atlas = default;
        return font;
    }

    /// <summary>Frees what was not uploaded (the window never opened).</summary>
    public void Dispose()
    {
        if (_glyphs != null)
        {
            Rl.UnloadFontData(_glyphs, Count);
            Rl.MemFree(_recs);
            Rl.UnloadImage(_atlas);
            _glyphs = null;
            _recs = null;
            _atlas = default;
        }
    }

    private static FontRaster? TryDraw(string path)
    {
        byte[] bytes;
        try
        {
            // A font file is a few MB at most; anything else under a font's name is left alone.
            bytes = BoundedFile.ReadAll(path, MaxFontBytes) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (!TrueTypeHeader.TryRead(bytes, out var header))
        {
            return null;
        }
        var codepoints = FontAtlas.Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = bytes)
        fixed (int* points = codepoints)
        {
            glyphs = Rl.LoadFontData(data, bytes.Length, FontAtlas.LoadSize, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null)
        {
            return null;
        }
        // As Raylib's own font loading lays them out; the smaller copies are made here rather than
        // by the graphics driver, which on a software renderer takes longer than the whole scene.
        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontAtlas.LoadSize, Padding, 0);
        if (atlas.Data == null || recs == null || atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            Rl.UnloadFontData(glyphs, codepoints.Length);
            Rl.MemFree(recs);
            Rl.UnloadImage(atlas);
            return null;
        }
        AddMipmaps(ref atlas);
        return new FontRaster(path, header, glyphs, recs, codepoints.Length, atlas);
    }

    private const int BytesPerPixel = 2;

    /// <summary>Appends every smaller copy of a grey-and-alpha image (see <see cref="FillMipmaps"/>).</summary>
    private static void AddMipmaps(ref Image image)
    {
        long first = (long)image.Width * image.Height * BytesPerPixel;
        long total = MipmapBytes(image.Width, image.Height, out int levels);
        byte* chain = (byte*)Rl.MemAlloc((uint)total);
        Buffer.MemoryCopy(image.Data, chain, total, first);
        FillMipmaps(new Span<byte>(chain, (int)total), image.Width, image.Height);
        Rl.MemFree(image.Data);
        image.Data = chain;
        image.Mipmaps = levels;
    }

    /// <summary>The bytes of a grey-and-alpha image with all its smaller copies down to 1 × 1, and how many images that is.</summary>
    internal static long MipmapBytes(int width, int height, out int levels)
    {
        levels = 1;
        long total = (long)width * height * BytesPerPixel;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h * BytesPerPixel;
        }
        return total;
    }

    /// <summary>
    /// Fills in the smaller copies after the grey-and-alpha image at the start of <paramref name="chain"/>,
    /// each pixel the rounded mean of the four under it, as a graphics driver makes them: text drawn
    /// small looks as it did with the driver's.
    /// </summary>
    internal static void FillMipmaps(Span<byte> chain, int width, int height)
    {
        int source = 0;
        int sw = width, sh = height;
        while (sw > 1 || sh > 1)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            int target = source + sw * sh * BytesPerPixel;
            for (int y = 0; y < dh; y++)
            {
                int row0 = Math.Min(2 * y, sh - 1) * sw, row1 = Math.Min(2 * y + 1, sh - 1) * sw;
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    for (int c = 0; c < BytesPerPixel; c++)
                    {
                        int sum = chain[source + (row0 + x0) * BytesPerPixel + c] + chain[source + (row0 + x1) * BytesPerPixel + c]
                            + chain[source + (row1 + x0) * BytesPerPixel + c] + chain[source + (row1 + x1) * BytesPerPixel + c];
                        chain[target + (y * dw + x) * BytesPerPixel + c] = (byte)((sum + 2) / 4);
                    }
                }
            }
            source = target;
            sw = dw;
            sh = dh;
        }
    }
}

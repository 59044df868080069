/*
 * Checks the raster of the UI font: its chain of smaller copies, the drawing of a font found on
 * the machine, and the fallback when drawing fails.
 */
using Busway.Desktop.Raylib.Text;
using Busway.Engine.Diagnostics;

namespace Busway.Desktop.Tests.Raylib;

public sealed class FontRasterTests
{
    [Fact]
    public void EachSmallerCopyIsTheRoundedMeanOfTheFourPixelsUnderIt()
    {
        // 4 × 2 grey-and-alpha pixels: grey counts up, alpha is 255 in the left half, 0 in the right.
        byte[] pixels = [0, 255, 10, 255, 20, 0, 30, 0, 40, 255, 51, 255, 60, 0, 70, 0];
        // The size covers all levels: 16 bytes for 4 × 2, 4 for 2 × 1 and 2 for 1 × 1, 22 in all.
        // The caller puts the full picture in front and FillMipmaps writes the rest behind it.
        long size = FontRaster.MipmapBytes(4, 2, out int levels);
        var chain = new byte[size];
        pixels.CopyTo(chain, 0);

        FontRaster.FillMipmaps(chain, 4, 2);

        // 4 × 2, then 2 × 1 (grey 25.25 → 25 and 45 → 45), then 1 × 1 (grey 35, alpha 127.5 → 128).
        Assert.Equal(3, levels);
        // Grey is not weighted by alpha: the clear right half still counts with its 45.
        Assert.Equal([.. pixels, 25, 255, 45, 0, 35, 128], chain);
    }

    [Fact]
    public void TheSystemFontIsDrawnWithoutAWindow()
    {
        using var raster = FontRaster.FirstThatReads();
        if (raster is null)
        {
            // Having no raster is accepted just where none of the candidate files exists.
            Assert.False(FontAtlas.Candidates.Any(File.Exists), "a candidate font is present but was not drawn");
            return;
        }
        Assert.Equal(FontAtlas.Codepoints().Length, raster.Count);
    }

    [Fact]
    public void AFailureOfTheDrawingThreadIsLoggedAndTheWindowGoesOnWithoutTheFont()
    {
        var log = CaptureLogSink.Attach();
        try
        {
            var drawing = Task.FromException<FontRaster?>(new InvalidDataException("glyph table\nout of range"));

            Assert.Null(FontRaster.Finish(drawing));

            var warning = Assert.Single(log.Warnings);
            Assert.Contains("the UI font could not be drawn (InvalidDataException: glyph table", warning);
            // The exception's message holds a line break, which must not reach the log.
            Assert.DoesNotContain("\n", warning);
        }
        finally
        {
            // Ends the capture for this thread even when a check fails, so later tests do not log
            // into this sink.
            Log.CaptureThisThread(null);
        }
    }
}

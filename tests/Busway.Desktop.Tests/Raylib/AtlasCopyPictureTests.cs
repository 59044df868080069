using Busway.Desktop.Hosting;
using Busway.Desktop.Raylib.Pictures;
using Busway.Desktop.Raylib.Window;
using Busway.Engine.Storage;
using StbImageSharp;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>Figure pictures drawn from the plain copies of their atlases look as drawn from the atlases themselves.</summary>
[Collection(WindowCollection.Name)]
public class AtlasCopyPictureTests
{
    /// <summary>
    /// A board of standing figures, all drawn as pictures, taken once sampling the atlases and once
    /// sampling their copies: a copied cell out of place, turned over or missing would change
    /// thousands of pixels, so the two pictures may differ only in a few stray ones.
    /// </summary>
    [PreviewFact]
    public void CopiesShowTheSamePicturesAsTheAtlases()
    {
        var withAtlases = Take("pictures-from-atlases", copies: false);
        var withCopies = Take("pictures-from-copies", copies: true);

        Assert.Equal(withAtlases.Width, withCopies.Width);
        int differing = 0;
        for (int i = 0; i < withAtlases.Data.Length; i += 3)
        {
            int d = Math.Abs(withAtlases.Data[i] - withCopies.Data[i]) + Math.Abs(withAtlases.Data[i + 1] - withCopies.Data[i + 1]) + Math.Abs(withAtlases.Data[i + 2] - withCopies.Data[i + 2]);
            if (d > 24)
            {
                differing++;
            }
        }
        Assert.True(differing < withAtlases.Width * withAtlases.Height / 1000, $"{differing} pixels differ");
    }

    private static ImageResult Take(string name, bool copies)
    {
        string picture = Path.Combine(PreviewFactAttribute.Folder, name + ".png");
        ImpostorAtlases.SampleCopies = copies;
        try
        {
            var run = new WindowRun { Scene = PreviewScenes.GameBoard(2000, seed: 7), MaxFrames = 20, ScreenshotPath = picture, WindowState = new MemorySettingsStore() };
            Assert.Equal(0, WindowHost.Run(run));
        }
        finally
        {
            ImpostorAtlases.SampleCopies = null;
        }
        return ImageResult.FromMemory(File.ReadAllBytes(picture), ColorComponents.RedGreenBlue);
    }
}

/*
 * Runs scenes through WindowHost and leaves pictures and a growing log of frame times in
 * PreviewFactAttribute.Folder. Most tests go through Play, which sets static rendering options,
 * runs a fixed number of frames, puts the options back and reports. Zoom works on the file Play
 * has written, so it has to come after Play with the same name. The other tests call
 * WindowHost.Run themselves to check the remembered window size and an early quit. As the options
 * are static, these tests must not run side by side with others that open a window, which the
 * shared collection ensures.
 */
using Busway.Desktop.Hosting;
using Busway.Desktop.Raylib.Rendering;
using Busway.Desktop.Raylib.Window;
using Busway.Engine.Storage;
using Xunit.Abstractions;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>Opens the window on preview scenes, writes their pictures and reports frame times.</summary>
[Collection(WindowCollection.Name)]
public class RendererPreviewTests
{
    private readonly ITestOutputHelper _output;

    public RendererPreviewTests(ITestOutputHelper output) => _output = output;

    [PreviewFact]
    public void Axes() => Play("axes", PreviewScenes.Axes(), 30);

    /// <summary>
    /// BUSWAY_PREVIEW_COUNT sets the number passed to the scene; when it is unset or not a whole
    /// number, 2000 is used. The run is uncapped so that the times show the work done rather than
    /// the wait for a frame rate.
    /// </summary>
    [PreviewFact]
    public void GamePassengers() => Play("passengers", PreviewScenes.GameBoard(int.TryParse(Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_COUNT"), out int n) ? n : 2000), 300, uncapped: true);

    /// <summary>Passenger outlines close up and from as far as on the largest boards.</summary>
    [PreviewFact]
    public void PassengerOutlines()
    {
        Play("outlines-near", PreviewScenes.OutlinedPassengers(9f), 20);
        Play("outlines-far", PreviewScenes.OutlinedPassengers(70f), 20);
        Zoom("outlines-far", 200, 120, 5);
    }

    /// <summary>Figures as pictures (back row) beside the same figures as meshes (front row), near and far.</summary>
    [PreviewFact]
    public void PicturesBesideMeshes()
    {
        Play("pictures-near", PreviewScenes.PicturesBesideMeshes(58f), 20);
        Play("pictures-far", PreviewScenes.PicturesBesideMeshes(90f), 20);
        Zoom("pictures-near", 250, 180, 5);
        Zoom("pictures-far", 220, 120, 6);
    }

    /// <summary>Writes NAME-zoom.png: the middle of the picture, <paramref name="width"/> × <paramref name="height"/> pixels, scaled up without smoothing.</summary>
    private static void Zoom(string name, int width, int height, int factor)
    {
        string path = Path.Combine(PreviewFactAttribute.Folder, name + ".png");
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            // Centres the crop: a picture 600 wide cut to 200 starts at x = 200. Crop and resize
            // take the image by ref because they replace its pixel buffer.
            Raylib_cs.Raylib.ImageCrop(ref image, new Raylib_cs.Rectangle((image.Width - width) / 2, (image.Height - height) / 2, width, height));
            Raylib_cs.Raylib.ImageResizeNN(ref image, width * factor, height * factor);
            Raylib_cs.Raylib.ExportImage(image, Path.Combine(PreviewFactAttribute.Folder, name + "-zoom.png"));
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when a step above throws.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    [PreviewFact]
    public void Hud() => Play("hud", PreviewScenes.Hud(), 40);

    [PreviewFact]
    public void BoardOf2000()
    {
        Play("board2000", PreviewScenes.Board(int.TryParse(Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_COUNT"), out int n) ? n : 2000, outlined: true), 300, uncapped: true);
        Zoom("board2000", 180, 120, 5);
    }

    [PreviewFact]
    public void WindowOpensWhereItWasAndRemembersIt()
    {
        // The window's place goes in through the store that WindowState passes, and the picture's
        // size shows what was opened. This counts on one picture pixel per unit of window size.
        var store = new MemorySettingsStore();
        store.SetInt("window.width", 600);
        store.SetInt("window.height", 700);
        store.SetInt("window.x", 30);
        store.SetInt("window.y", 40);
        string picture = Path.Combine(PreviewFactAttribute.Folder, "placed.png");

        int code = WindowHost.Run(new WindowRun { Scene = PreviewScenes.Axes(), MaxFrames = 3, ScreenshotPath = picture, WindowState = store });

        Assert.Equal(0, code);
        Assert.Equal((600, 700), PngSize(picture));
        Assert.Equal(30, store.GetInt("window.x"));
        Assert.Equal(40, store.GetInt("window.y"));
    }

    [PreviewFact]
    public void ATooSmallRememberedWindowOpensAtTheMinimum()
    {
        var store = new MemorySettingsStore();
        store.SetInt("window.width", 100);
        store.SetInt("window.height", 100);
        string picture = Path.Combine(PreviewFactAttribute.Folder, "small.png");

        Assert.Equal(0, WindowHost.Run(new WindowRun { Scene = PreviewScenes.Axes(), MaxFrames = 2, ScreenshotPath = picture, WindowState = store }));

        // Both stored sides are 100, below the minimum, so each is raised on its own: width to
        // 360, height to 640.
        Assert.Equal((360, 640), PngSize(picture));
    }

    [PreviewFact]
    public void QuittingEarlyStillWritesThePictureAndTimesEveryFrame()
    {
        var times = new List<double>();
        int frames = 0;
        string picture = Path.Combine(PreviewFactAttribute.Folder, "quit.png");
        // A picture left by an earlier run would satisfy the File.Exists check at the end.
        File.Delete(picture);

        // ShouldQuit counts its own calls and answers true on the fifth. Five recorded times
        // therefore show that it is asked once a frame and that the quitting frame is timed too;
        // MaxFrames is far enough off not to end the run first.
        int code = WindowHost.Run(new WindowRun
        {
            Scene = PreviewScenes.Axes(),
            MaxFrames = 100,
            ScreenshotPath = picture,
            FrameTimed = times.Add,
            ShouldQuit = () => ++frames == 5,
        });

        Assert.Equal(0, code);
        Assert.Equal(5, times.Count);
        Assert.True(File.Exists(picture));
    }

    private static (int Width, int Height) PngSize(string path)
    {
        // A PNG starts with an 8-byte signature, then the first chunk's 4-byte length and 4-byte
        // type, so width and height sit at bytes 16 and 20, both big-endian.
        var header = File.ReadAllBytes(path).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }

    private void Play(string name, Busway.Engine.Scene.Scene scene, int frames, bool uncapped = false)
    {
        // Sized up front so that adding times does not grow the list and show up in the allocation
        // figure.
        var times = new List<double>(frames);
        long allocatedAtWarm = 0;
        long allocatedAtEnd = 0;
        // Called once a frame. It reads the thread's allocation counter at the halfway frame and
        // at the last, so start-up allocations stay out: with 300 frames the difference covers
        // frames 151 to 300. Only allocations on the calling thread are counted.
        void Timed(double ms)
        {
            times.Add(ms);
            if (times.Count == frames / 2)
            {
                allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
            }
            else if (times.Count == frames)
            {
                allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
            }
        }
        string picture = Path.Combine(PreviewFactAttribute.Folder, name + ".png");
        int previousRate = WindowHost.TargetFrameRate;
        bool previousSamples = WindowHost.Multisample;
        // Only the value "0" switches multisampling off; unset or anything else leaves it on.
        // Impostors follow the same rule.
        WindowHost.Multisample = Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_MSAA") != "0";
        SceneRenderer.UseImpostors = Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_IMPOSTORS") != "0";
        if (uncapped)
        {
            WindowHost.TargetFrameRate = 0;
        }
        // The options outlive this call, so they are put back even when the run or its exit code
        // check fails; otherwise later tests would inherit them.
        try
        {
            int code = WindowHost.Run(new WindowRun
            {
                Scene = scene,
                MaxFrames = frames,
                ScreenshotPath = picture,
                WindowState = new MemorySettingsStore(),
                FrameTimed = Timed,
            });
            Assert.Equal(0, code);
        }
        finally
        {
            WindowHost.TargetFrameRate = previousRate;
            WindowHost.Multisample = previousSamples;
            SceneRenderer.UseImpostors = true;
        }
        Assert.True(File.Exists(picture));
        // Drops the warm-up, 30 frames or half of a short run, and sorts the rest so that
        // percentiles are plain indexes. 300 frames leave 270, with the median at index 135 and
        // p95 at 256; 20 frames leave 10, where p95 is also the worst.
        var steady = times.Skip(Math.Min(30, times.Count / 2)).OrderBy(t => t).ToArray();
        string line = $"{name} (msaa {WindowHost.Multisample}): {times.Count} frames, median {steady[steady.Length / 2]:0.00} ms, p95 {steady[(int)(steady.Length * 0.95)]:0.00} ms, worst {steady[^1]:0.00} ms; {WindowHost.LastProfile}; {(allocatedAtEnd - allocatedAtWarm) / Math.Max(1, frames - frames / 2)} bytes allocated a frame";
        _output.WriteLine(line);
        File.AppendAllText(Path.Combine(PreviewFactAttribute.Folder, "frames.txt"), line + Environment.NewLine);
    }
}

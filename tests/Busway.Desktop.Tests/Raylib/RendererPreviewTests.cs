using Busway.Desktop.Hosting;
using Busway.Desktop.Raylib;
using Busway.Engine.Storage;
using Xunit.Abstractions;

namespace Busway.Desktop.Tests.Raylib;

/// <summary>Opens the window on preview scenes, writes their pictures and reports frame times.</summary>
public class RendererPreviewTests
{
    private readonly ITestOutputHelper _output;

    public RendererPreviewTests(ITestOutputHelper output) => _output = output;

    [PreviewFact]
    public void Axes() => Play("axes", PreviewScenes.Axes(), 30);

    [PreviewFact]
    public void Hud() => Play("hud", PreviewScenes.Hud(), 40);

    [PreviewFact]
    public void BoardOf2000() => Play("board2000", PreviewScenes.Board(int.TryParse(Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_COUNT"), out int n) ? n : 2000, outlined: true), 300, uncapped: true);

    private void Play(string name, Busway.Engine.Scene.Scene scene, int frames, bool uncapped = false)
    {
        var times = new List<double>();
        string picture = Path.Combine(PreviewFactAttribute.Folder, name + ".png");
        int previousRate = WindowHost.TargetFrameRate;
        bool previousSamples = WindowHost.Multisample;
        WindowHost.Multisample = Environment.GetEnvironmentVariable("BUSWAY_PREVIEW_MSAA") != "0";
        if (uncapped)
        {
            WindowHost.TargetFrameRate = 0;
        }
        try
        {
            int code = WindowHost.Run(new WindowRun
            {
                Scene = scene,
                MaxFrames = frames,
                ScreenshotPath = picture,
                WindowState = new MemorySettingsStore(),
                FrameTimed = times.Add,
            });
            Assert.Equal(0, code);
        }
        finally
        {
            WindowHost.TargetFrameRate = previousRate;
            WindowHost.Multisample = previousSamples;
        }
        Assert.True(File.Exists(picture));
        var steady = times.Skip(Math.Min(30, times.Count / 2)).OrderBy(t => t).ToArray();
        string line = $"{name} (msaa {WindowHost.Multisample}): {times.Count} frames, median {steady[steady.Length / 2]:0.00} ms, p95 {steady[(int)(steady.Length * 0.95)]:0.00} ms, worst {steady[^1]:0.00} ms; {WindowHost.LastProfile}";
        _output.WriteLine(line);
        File.AppendAllText(Path.Combine(PreviewFactAttribute.Folder, "frames.txt"), line + Environment.NewLine);
    }
}

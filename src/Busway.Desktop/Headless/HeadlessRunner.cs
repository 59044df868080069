using System.Diagnostics;
using Busway.Engine.Loop;

namespace Busway.Desktop.Headless;

/// <summary>Plays a scene with no window: a fixed frame time, frame after frame, until the frame limit or the session ends.</summary>
public static class HeadlessRunner
{
    /// <summary>Runs <paramref name="run"/> and returns the number of frames played.</summary>
    public static int Run(HeadlessRun run)
    {
        ArgumentNullException.ThrowIfNull(run);
        if (run.MaxFrames is null && run.ShouldQuit is null)
        {
            throw new ArgumentException("a headless run needs a frame limit or an end condition", nameof(run));
        }

        var loop = new FrameLoop(run.Scene, new HeadlessInput(run.Input));
        int frames = 0;
        while (run.MaxFrames is not int max || frames < max)
        {
            long started = Stopwatch.GetTimestamp();
            loop.RunFrame(run.FrameTime);
            frames++;
            run.FrameTimed?.Invoke(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
            run.FrameDone?.Invoke(run.FrameTime);
            if (run.ShouldQuit?.Invoke() == true)
            {
                break;
            }
        }
        return frames;
    }
}

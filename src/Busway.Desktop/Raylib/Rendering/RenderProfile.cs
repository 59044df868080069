using System.Diagnostics;

namespace Busway.Desktop.Raylib.Rendering;

/// <summary>
/// Where the window's frames go, summed after the first <see cref="WarmUpFrames"/> (while meshes go up
/// to the GPU and figure pictures are taken, frames are not typical): the game's own update (the frame
/// less its drawing), reading the scene, handing it to the GPU, and presenting (where a software GPU
/// does most of its drawing, and the wait for the frame rate). For measuring, not for play.
/// </summary>
internal sealed class RenderProfile
{
    public const int WarmUpFrames = 30;

    public long Frames;
    public long FrameTicks;
    public long DrawTicks;
    public long CollectTicks;
    public long SubmitTicks;
    public long PresentTicks;
    public long Instances;
    public long DrawCalls;
    public long Impostors;
    public long Bakes;
    public long Triangles;
    public long Vertices;

    /// <summary>Starts counting afresh.</summary>
    public void Reset()
    {
        Frames = FrameTicks = DrawTicks = CollectTicks = SubmitTicks = PresentTicks = Instances = DrawCalls = Impostors = Bakes = Triangles = Vertices = 0;
    }

    public static double Milliseconds(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    public override string ToString()
    {
        long n = Math.Max(1, Frames);
        return $"update {Milliseconds(FrameTicks - DrawTicks) / n:0.00} ms, collect {Milliseconds(CollectTicks) / n:0.00} ms, submit {Milliseconds(SubmitTicks) / n:0.00} ms, " +
            $"present {Milliseconds(PresentTicks) / n:0.00} ms, {Instances / n} instances in {DrawCalls / n} calls a frame, " +
            $"{Triangles / n} triangles on {Vertices / n} vertices, " +
            $"{Impostors / n} figures as pictures, {Bakes} pictures taken";
    }
}

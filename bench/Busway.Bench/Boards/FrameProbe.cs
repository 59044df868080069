using System.Diagnostics;
using System.Globalization;
using Busway.Engine.Scene;
using Busway.Game.Content;
using Busway.Game.Levels;

namespace Busway.Bench.Boards;

/// <summary>
/// Plays a level headless frame by frame and tells, beside the time a frame takes, every frame that
/// allocates after the first second: the benchmark's mean hides a frame that allocates now and then.
/// <c>probe board N [frames]</c> plays the real board of N passengers; <c>probe levels [frames]</c>
/// every shipped level.
/// </summary>
public static class FrameProbe
{
    private const int SettleFrames = 60;

    public static int Run(string[] args)
    {
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : args.Length > 1 && args[0] == "levels" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3600;
        if (args.Length >= 2 && args[0] == "board")
        {
            int passengers = int.Parse(args[1], CultureInfo.InvariantCulture);
            Report(RealBoard.Name(passengers), RealBoard.Template(passengers), frames);
            return 0;
        }
        if (args.Length >= 1 && args[0] == "levels")
        {
            var set = LevelLoader.LoadFolder(MainScene.FindShippedLevels());
            var builder = new LevelTemplateBuilder(BoardContent.CreateTemplates());
            foreach (var level in set.Levels)
            {
                Report(level.FileName, builder.Build(level), frames);
            }
            return 0;
        }
        Console.Error.WriteLine("usage: probe board N [frames] | probe levels [frames]");
        return 2;
    }

    private static void Report(string name, SceneObject template, int frames)
    {
        var play = RealPlay.Start(template);
        var times = new double[frames];
        long worstBytes = 0;
        int allocating = 0, played = 0;
        for (int f = 0; f < frames && !play.Won; f++, played++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            play.Frame();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f >= SettleFrames && bytes > 0)
            {
                allocating++;
                worstBytes = Math.Max(worstBytes, bytes);
            }
        }
        var sorted = times.AsSpan(0, played).ToArray();
        Array.Sort(sorted);
        Console.WriteLine(FormattableString.Invariant(
            $"{name}: frames={played} won={play.Won} median={Rank(sorted, 50):0.000}ms p95={Rank(sorted, 95):0.000}ms worst={sorted[^1]:0.000}ms allocating-after-1s={allocating} worst-alloc={worstBytes}B"));
    }

    private static double Rank(double[] sorted, int percent) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length), 1, sorted.Length) - 1];
}

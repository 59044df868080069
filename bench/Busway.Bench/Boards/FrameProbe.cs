using System.Diagnostics;
using System.Globalization;
using Busway.Engine.Scene;
using Busway.Game.Content;
using Busway.Game.Levels;

namespace Busway.Bench.Boards;

/// <summary>
/// Plays a level headless frame by frame and tells, beside the time a frame takes, every frame that
/// allocates after the first second, the most one did and what they did together: the benchmark's
/// mean hides a frame that allocates now and then.
/// <c>probe board N [frames]</c> plays the real board of N passengers; <c>probe levels [frames]</c>
/// every shipped level, by the player with no plan; <c>probe solutions</c> every shipped level by its
/// recorded solution, to the win. The percentiles, the worst frame and the count of frames over the
/// 1 ms budget leave out the first second (start-up: code compiled on first use, the level's first
/// layout). A frame over the budget is also told apart when it compiled code on this thread, a
/// collection ran meanwhile, or the thread's own CPU time stayed within the budget (it was off the
/// processor for the rest: another process or the host had it, or it waited on a lock): none of
/// those is the game's own work. <c>worst-cpu</c> is the most CPU time the thread spent on one frame.
/// </summary>
public static class FrameProbe
{
    private const int SettleFrames = 60;

    // The logic frame's budget in play.
    private const double BudgetMs = 1.0;

    // A recorded solution always wins well within this.
    private const int SolutionFrames = 60 * 60 * 10;

    public static int Run(string[] args)
    {
        int frames = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : args.Length > 1 && args[0] == "levels" ? int.Parse(args[1], CultureInfo.InvariantCulture) : 3600;
        if (args.Length >= 2 && args[0] == "board")
        {
            int passengers = int.Parse(args[1], CultureInfo.InvariantCulture);
            Report(RealBoard.Name(passengers), RealPlay.Start(RealBoard.Template(passengers)), frames);
            return 0;
        }
        if (args.Length >= 1 && args[0] is "levels" or "solutions")
        {
            string folder = MainScene.FindShippedLevels();
            var set = LevelLoader.LoadFolder(folder);
            if (set.Levels.Count == 0)
            {
                // Run from outside the repository the probe finds nothing: saying so beats a silent pass.
                Console.Error.WriteLine($"probe: no levels found in {folder} (run it from the repository)");
                return 2;
            }
            var builder = new LevelTemplateBuilder(BoardContent.CreateTemplates());
            int failed = 0;
            foreach (var level in set.Levels)
            {
                var template = builder.Build(level);
                if (args[0] == "levels")
                {
                    Report(level.FileName, RealPlay.Start(template), frames);
                }
                else if (level.Solution is { } solution)
                {
                    failed += Report(level.FileName, RealPlay.StartSolution(template, solution), SolutionFrames) ? 0 : 1;
                }
            }
            return failed == 0 ? 0 : 1;
        }
        Console.Error.WriteLine("usage: probe board N [frames] | probe levels [frames] | probe solutions");
        return 2;
    }

    /// <summary>Plays up to <paramref name="frames"/> frames or to the win and prints one line; true when won.</summary>
    private static bool Report(string name, RealPlay play, int frames)
    {
        var times = new double[frames];
        long worstBytes = 0, totalBytes = 0;
        // Frames over the budget, and how many of those compiled code or waited on a collection.
        int allocating = 0, played = 0, over = 0, overCompiling = 0, overCollecting = 0, overWaiting = 0;
        long worstCpuNs = 0;
        // Time in physics steps after the first second, in all and in the frame where it was most.
        long physicsTicks = 0, physicsWorst = 0;
        for (int f = 0; f < frames && !play.Won; f++, played++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long compiledBefore = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            int collectionsBefore = GC.CollectionCount(0);
            long physicsBefore = play.Scene.Physics.StepTicks;
            long cpuBefore = ThreadClock.Nanoseconds();
            long start = Stopwatch.GetTimestamp();
            play.Frame();
            times[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long cpuNs = ThreadClock.Nanoseconds() - cpuBefore;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (f >= SettleFrames)
            {
                long physics = play.Scene.Physics.StepTicks - physicsBefore;
                physicsTicks += physics;
                physicsWorst = Math.Max(physicsWorst, physics);
                worstCpuNs = Math.Max(worstCpuNs, cpuNs);
            }
            if (f >= SettleFrames && times[f] > BudgetMs)
            {
                long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore;
                int collections = GC.CollectionCount(0) - collectionsBefore;
                over++;
                overCompiling += compiled > 0 ? 1 : 0;
                overCollecting += collections > 0 ? 1 : 0;
                overWaiting += ThreadClock.Available && cpuNs <= BudgetMs * 1_000_000 ? 1 : 0;
            }
            if (f >= SettleFrames && bytes > 0)
            {
                allocating++;
                totalBytes += bytes;
                worstBytes = Math.Max(worstBytes, bytes);
            }
        }
        var settled = played > SettleFrames ? times.AsSpan(SettleFrames, played - SettleFrames).ToArray() : times.AsSpan(0, played).ToArray();
        Array.Sort(settled);
        Console.WriteLine(FormattableString.Invariant(
            $"{name}: frames={played} won={play.Won} median={Rank(settled, 50):0.000}ms p95={Rank(settled, 95):0.000}ms worst={(settled.Length > 0 ? settled[^1] : 0):0.000}ms over-1ms={over} (compiling {overCompiling}, collecting {overCollecting}, waiting {overWaiting}) worst-cpu={(ThreadClock.Available ? (worstCpuNs / 1e6).ToString("0.000", CultureInfo.InvariantCulture) + "ms" : "-")} allocating-after-1s={allocating} worst-alloc={worstBytes}B allocated-after-1s={totalBytes}B physics-mean={Ms(physicsTicks) / Math.Max(1, played - SettleFrames):0.000}ms physics-worst={Ms(physicsWorst):0.000}ms"));
        return play.Won;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    private static double Rank(double[] sorted, int percent) =>
        sorted.Length == 0 ? 0 : sorted[Math.Clamp((int)Math.Ceiling(percent / 100.0 * sorted.Length), 1, sorted.Length) - 1];
}

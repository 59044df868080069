using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Flow;
using Busway.Game.Levels;

namespace Busway.Reliability;

/// <summary>
/// A long headless run: the shipped levels played one after another by their recorded solutions, in
/// one process and one scene, as a player who never stops would. After a full collection the live
/// heap at the last win may exceed the heap at an earlier win on the same level, at least
/// <see cref="SettledWin"/> wins in, by at most <see cref="AllowedGrowth"/>.
/// </summary>
internal static class Soak
{
    private const float FrameTime = 1f / 60f;
    private const int SettledWin = 50;
    private const long AllowedGrowth = 2L << 20;

    public static int Run(int wins)
    {
        var services = new SceneServices { Settings = new MemorySettingsStore() };
        var build = MainScene.Build(new MainSceneOptions { Services = services, StartLevel = 0 });
        var levels = build.Levels.Levels;
        if (levels.Count == 0)
        {
            Console.Error.WriteLine("soak: no levels");
            return 1;
        }
        // Heaps are compared on the same level, so its own size does not count: the first win from
        // SettledWin on that lies a whole number of rounds of the level list before the last win.
        int settledWin = wins < SettledWin ? wins : wins - (wins - SettledWin) / levels.Count * levels.Count;
        var loop = new FrameLoop(build.Scene);
        long settled = 0;
        long frames = 0;
        int unfinished = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int win = 1; win <= wins; win++)
        {
            var level = levels[(win - 1) % levels.Count];
            if (level.Solution is not LevelSolution solution)
            {
                Console.Error.WriteLine($"soak: {level.FileName} has no recorded solution");
                return 1;
            }
            if (win > 1)
            {
                // The next level is made now; its start step, which deals the buses, comes in the next frame.
                GameManager.inst!.NextLevel();
            }
            // Seeded between the level's creation and its start step, as a replay from the command line is.
            var player = new SolutionPlayer(build.Scene, solution);
            loop.Input = player;
            while (player.Observe() == SolutionOutcome.Playing)
            {
                loop.RunFrame(FrameTime);
                frames++;
            }
            if (player.Outcome != SolutionOutcome.Won)
            {
                // A recording is exact only from a fresh start (the random source is shared with
                // everything that ran before); a deal it does not fit is left mid-play and won by
                // hand, which leaves more of the level running as it goes.
                unfinished++;
                GameManager.inst!.Win();
                if (GameManager.inst.State != GameState.Win)
                {
                    Console.Error.WriteLine($"soak: win {win}: {level.FileName} ended {player.Outcome} before its first move");
                    return 1;
                }
            }
            if (win == settledWin)
            {
                settled = LiveHeap();
                Console.WriteLine($"soak: win {win}: live heap {settled:N0} bytes");
            }
        }
        long last = LiveHeap();
        long grown = last - settled;
        Console.WriteLine($"soak: win {wins}: live heap {last:N0} bytes; grown {grown:N0} bytes since win {settledWin}; {frames:N0} frames in {clock.Elapsed.TotalSeconds:0.0} s; {wins - unfinished} replays won, {unfinished} left mid-play");
        if (grown > AllowedGrowth)
        {
            Console.Error.WriteLine($"soak: the live heap grew by more than {AllowedGrowth:N0} bytes");
            return 1;
        }
        return 0;
    }

    internal static long LiveHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}

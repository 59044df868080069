using Busway.Engine.Loop;
using Busway.Engine.Scene;
using Busway.Engine.Storage;
using Busway.Game.Content;
using Busway.Game.Flow;

namespace Busway.Reliability;

/// <summary>
/// Random play on the largest shipped board, round after round in one process: each round is
/// steered at random for a while, then won by hand wherever it stands (buses driving, passengers
/// walking) and the board made again. The live heap must stay as flat as in <see cref="Soak"/>.
/// </summary>
internal static class RandomSoak
{
    private const float FrameTime = 1f / 60f;
    private const int FramesPerRound = 1500;
    private const int SettledRound = 50;
    private const long AllowedGrowth = 2L << 20;

    /// <summary>
    /// Plays <paramref name="rounds"/> rounds; the player and the game's own random source (deals,
    /// figures) both start from <paramref name="seed"/>, so a run that fails can be played again.
    /// </summary>
    public static int Run(int rounds, int seed)
    {
        string folder = LargestLevelAlone();
        try
        {
            var services = new SceneServices { Settings = new MemorySettingsStore() };
            services.Random.SetSeed(seed);
            var build = MainScene.Build(new MainSceneOptions { LevelsFolder = folder, Services = services });
            var player = new RandomPlayer(seed);
            var loop = new FrameLoop(build.Scene, player);
            long settled = 0;
            for (int round = 1; round <= rounds; round++)
            {
                for (int f = 0; f < FramesPerRound && GameManager.inst!.State is not (GameState.Win or GameState.Lose); f++)
                {
                    loop.RunFrame(FrameTime);
                }
                GameManager.inst!.Win();
                GameManager.inst.NextLevel();
                loop.RunFrame(FrameTime);
                if (round == Math.Min(SettledRound, rounds))
                {
                    settled = Soak.LiveHeap();
                }
            }
            long grown = Soak.LiveHeap() - settled;
            Console.WriteLine($"soak-random: {rounds} rounds of {FramesPerRound} frames on {Path.GetFileName(Directory.GetFiles(folder, "*.json")[0])}, "
                + $"{player.Moves} random moves, seed {seed}; live heap grown {grown:N0} bytes since round {Math.Min(SettledRound, rounds)}");
            return grown > AllowedGrowth ? 1 : 0;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A scratch folder with the shipped level of most passengers and its pictures.</summary>
    private static string LargestLevelAlone()
    {
        string shipped = MainScene.FindShippedLevels();
        var largest = Directory.GetFiles(shipped, "*.json")
            .Select(f => Busway.Game.Levels.LevelLoader.LoadFile(f).Level)
            .OfType<Busway.Game.Levels.LevelData>()
            .MaxBy(l => l.Areas.Sum(a => a.Columns * a.Rows))!;
        string folder = Directory.CreateTempSubdirectory("busway-soak-").FullName;
        File.Copy(Path.Combine(shipped, largest.FileName), Path.Combine(folder, largest.FileName));
        foreach (var picture in largest.Areas.Select(a => a.PictureName).Distinct())
        {
            File.Copy(Path.Combine(shipped, picture), Path.Combine(folder, picture));
        }
        return folder;
    }
}

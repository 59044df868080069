using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Game.Content;

namespace Busway.Desktop.Startups;

/// <summary>
/// Plays the game: the main scene with the shipped level files, or those of --levels. A folder with
/// no playable level is a failure (exit 1): headless at once, in the window once it is closed, with
/// the reason on the screen meanwhile.
/// </summary>
public sealed class GameStartup : IGameStartup
{
    public StartMode Mode => StartMode.Play;

    public GameSession Start(StartupContext context)
    {
        var build = MainScene.Build(new MainSceneOptions
        {
            LevelsFolder = context.Options.LevelsDirectory,
            StartLevel = context.Options.LevelIndex,
            Services = context.Services,
            Dev = context.Options.Dev,
            Timeline = context.Timeline,
        });
        if (LevelChoice.Refusal(context.Options.LevelIndex, build.Levels) is string refusal)
        {
            return new GameSession { Scene = build.Scene, Refusal = refusal };
        }
        if (build.Levels.Levels.Count == 0)
        {
            // The loader has said why, once; the window shows it on the screen, a headless run stops.
            bool headless = context.Options.Headless;
            return new GameSession
            {
                Scene = build.Scene,
                MaxFrames = headless ? 1 : null,
                IsOver = headless ? static () => true : null,
                Result = static () => ExitCode.Failure,
            };
        }
        return new GameSession { Scene = build.Scene };
    }
}

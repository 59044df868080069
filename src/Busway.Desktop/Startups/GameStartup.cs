using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Game.Content;

namespace Busway.Desktop.Startups;

/// <summary>Plays the game: the main scene with the shipped level files, or those of --levels.</summary>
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
        });
        // With no playable level the level loader has said so; the menu plays on without a board.
        return new GameSession { Scene = build.Scene };
    }
}

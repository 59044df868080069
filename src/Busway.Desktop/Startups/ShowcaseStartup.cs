using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;
using Busway.Game.Content;

namespace Busway.Desktop.Startups;

/// <summary>Opens the bus-burst showcase (--showcase): the swelling bus and its jumping passengers, on their own.</summary>
public sealed class ShowcaseStartup : IGameStartup
{
    public StartMode Mode => StartMode.Showcase;

    public GameSession Start(StartupContext context) => new() { Scene = ShowcaseScene.Build(services: context.Services) };
}

using Busway.Desktop.CommandLine;
using Busway.Desktop.Hosting;

namespace Busway.Desktop.Demo;

/// <summary>Plays the demo scene until the game's main scene takes over <see cref="StartMode.Play"/>.</summary>
public sealed class DemoStartup : IGameStartup
{
    public StartMode Mode => StartMode.Play;

    public GameSession Start(StartupContext context) => new() { Scene = DemoScene.Build() };
}

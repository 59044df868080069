using Busway.Desktop.CommandLine;

namespace Busway.Desktop.Hosting;

/// <summary>
/// Builds the scene the program plays for one <see cref="StartMode"/>: the game, the showcase, a
/// solution replay. The program asks <see cref="StartupCatalog"/> for the one the command line wants,
/// so a new scene plugs in by adding its startup there.
/// </summary>
public interface IGameStartup
{
    StartMode Mode { get; }

    /// <summary>Builds the scene; a failure that the player should see is logged and thrown no further than here.</summary>
    GameSession Start(StartupContext context);
}

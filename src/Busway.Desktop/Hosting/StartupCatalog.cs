using Busway.Desktop.CommandLine;
using Busway.Desktop.Startups;

namespace Busway.Desktop.Hosting;

/// <summary>The startups this build has, one per <see cref="StartMode"/>.</summary>
public sealed class StartupCatalog
{
    private readonly IGameStartup[] _startups;

    public StartupCatalog(params IGameStartup[] startups)
    {
        var twice = startups.GroupBy(s => s.Mode).FirstOrDefault(g => g.Count() > 1);
        if (twice is not null)
        {
            throw new ArgumentException($"two startups for {twice.Key}", nameof(startups));
        }
        _startups = startups;
    }

    /// <summary>
    /// This build's startups: the game's main scene for <see cref="StartMode.Play"/> and the showcase; a
    /// mode with no startup here exits as not in this build.
    /// </summary>
    public static StartupCatalog CreateDefault() => new(
        new GameStartup(),
        new ShowcaseStartup(),
        new PlaySolutionStartup());

    /// <summary>The startup for <paramref name="mode"/>, or null when this build has none.</summary>
    public IGameStartup? Find(StartMode mode) => Array.Find(_startups, s => s.Mode == mode);
}

using Busway.Desktop.CommandLine;
using Busway.Engine.Scene;
using Busway.Engine.Storage;

namespace Busway.Desktop.Hosting;

/// <summary>What a startup gets to build its scene: the checked options and the services (the open settings store, the seeded random source).</summary>
public sealed record StartupContext(ProgramOptions Options, SceneServices Services)
{
    public ISettingsStore Settings => Services.Settings;

    /// <summary>Where the scene's building steps are marked.</summary>
    public Busway.Engine.Diagnostics.StartupTimeline? Timeline { get; init; }
}

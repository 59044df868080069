using Busway.Desktop.CommandLine;
using Busway.Engine.Storage;

namespace Busway.Desktop.Hosting;

/// <summary>What a startup gets to build its scene: the checked options and the open settings store.</summary>
public sealed record StartupContext(ProgramOptions Options, ISettingsStore Settings);

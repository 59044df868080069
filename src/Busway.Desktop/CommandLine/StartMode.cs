namespace Busway.Desktop.CommandLine;

/// <summary>Which scene the command line asks for; a startup serves one mode.</summary>
public enum StartMode
{
    /// <summary>The game's main scene.</summary>
    Play,

    /// <summary>The bus-burst showcase (--showcase).</summary>
    Showcase,

    /// <summary>A level's recorded solution replayed headless (--play-solution).</summary>
    PlaySolution,
}

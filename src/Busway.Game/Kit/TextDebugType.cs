namespace Busway.Game.Kit;

/// <summary>The kind of a line of the on-screen log, which picks its colour.</summary>
public enum TextDebugType
{
    Log = 0,
    warning = 1,
    Error = 2,
}

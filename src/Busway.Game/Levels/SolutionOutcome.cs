namespace Busway.Game.Levels;

/// <summary>How the replay of a recorded solution stands.</summary>
public enum SolutionOutcome
{
    /// <summary>Still going: moves are being issued or a bus is on its way.</summary>
    Playing,

    /// <summary>The level was won.</summary>
    Won,

    /// <summary>The level was lost.</summary>
    Lost,

    /// <summary>A bus waits for a move and none is left; the level is not won.</summary>
    MovesUsedUp,

    /// <summary>No bus asked for a move, and the level was not won, for longer than the player waits.</summary>
    TimedOut,
}

namespace Busway.Game.Ui;

/// <summary>How the level select shows a level's tile.</summary>
public enum LevelTileState
{
    /// <summary>Not reached yet: shown, but it cannot be chosen.</summary>
    Locked,

    /// <summary>Reached before (say, from an older save) but never won: playable.</summary>
    Open,

    /// <summary>The level the player has got to: the one to play next.</summary>
    Next,

    /// <summary>Won at least once: marked, and replayable.</summary>
    Won,
}

namespace Busway.Game.Levels;

/// <summary>What a level file may hold. Beyond these a level is refused, so a bad file can neither stall nor flood the game.</summary>
public static class LevelLimits
{
    /// <summary>Every number of a file lies within ±this.</summary>
    public const float MaxCoordinate = 1000f;

    public const int MaxNodes = 256;

    public const int MaxAreas = 32;

    /// <summary>Largest picture side in pixels.</summary>
    public const int MaxPictureSide = 64;

    /// <summary>Passengers over all areas of a level.</summary>
    public const int MaxPassengers = 4096;

    public const int MaxColumns = 64;

    public const int MaxRows = 64;

    public const float MinSpacing = 0.25f;

    public const float MaxSpacing = 10f;

    /// <summary>Seats per bus; the bus template carries this many seats.</summary>
    public const int MaxChairsPerBus = 12;

    public const float MinBusGap = 0.1f;

    public const float MaxBusGap = 50f;

    /// <summary>Moves of a recorded solution: many times the longest real one, short enough to replay.</summary>
    public const int MaxSolutionMoves = 4096;

    /// <summary>Level files and pictures larger than this are refused unread.</summary>
    public const int MaxFileBytes = 1 << 20;
}
